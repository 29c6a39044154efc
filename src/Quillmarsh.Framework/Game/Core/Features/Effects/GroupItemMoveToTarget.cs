using Quillmarsh.Platform.Tweening;

/// <summary>Flies a group of items to one point, each starting a fixed delay after the one before.</summary>
public class GroupItemMoveToTarget : Component
{
    public const string TEST_TARGET = "GoldHUD";

    public ItemMovePathToTarget[] m_listItemMoving = [];
    public float m_delayEachItem = 0.1f;

    public ItemMovePathToTarget[] ListItemMoving => m_listItemMoving;
    public float DelayEachItem => m_delayEachItem;

    /// <summary>The full duration of the first item's flight, known once <see cref="Active"/> ran.</summary>
    public float DurationEachItem { get; set; }

    /// <summary>
    /// Starts every item from <paramref name="startPoint"/> to <paramref name="endPoint"/>; with
    /// <paramref name="onNodeComplete"/>, each landing runs it instead of returning the item to its pool.
    /// </summary>
    public Sequence Active(Vector2 startPoint, Vector2 endPoint, Action? onNodeComplete)
    {
        var sequence = Tweens.Sequence();
        for (var i = 0; i < m_listItemMoving.Length; i++)
        {
            var item = m_listItemMoving[i];
            if (!item.Alive()) continue;
            item.SetActive(true);
            var tween = item.DoAnim(new Vector3(startPoint, 0f), new Vector3(endPoint, 0f));
            if (i == 0) DurationEachItem = tween.Duration;
            if (onNodeComplete is not null) tween.OnComplete(onNodeComplete);
            sequence.Insert(m_delayEachItem * i, tween);
        }
        sequence.OnComplete(() => this.ReturnPool());
        return sequence;
    }

    /// <summary>Flies the group from where it stands to the UI element registered as "GoldHUD".</summary>
    public void Test()
    {
        var canvasCamera = IMainScreen.Current?.GameCanvas?.WorldCamera;
        if (canvasCamera.Alive()) UIManager.Instance?.UpdateCamera(canvasCamera);
        if (UIManager.GetUIIdentify(TEST_TARGET) is not { } target) return;
        var camera = UIManager.Camera;
        var own = VELTRA_Extension.WorldToScreenPos(Transform.Position, camera);
        var goal = VELTRA_Extension.WorldToScreenPos(target.Position, camera);
        Active(own, goal, null);
    }
}
