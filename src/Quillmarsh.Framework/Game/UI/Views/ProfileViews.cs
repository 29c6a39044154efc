/*
 * Shows a player's avatar, frame and name, progress bars, and a burst of icons that flies to a
 * target. The avatar, player-info and progress views call Init from their display methods while
 * IsInit is false, so a caller can go straight to Active. UIPlayerInfo passes avatar ids on to
 * UIAvatar and, between Init and DeInit, also repeats this when its variables change.
 * UISliderListener is driven only by its slider's change event while enabled. UISpawnToTarget
 * counts its flying copies down and hands itself to SmartPool after the last one lands, so a
 * caller must not rely on it after the finish action.
 */
using System.Globalization;
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>An avatar: a built-in picture by index, or (index 999) a picture downloaded from a link, in its mask.</summary>
public class UIAvatar : VELTRABehaviour
{
    public const int AVATAR_BY_URL = 999;

    public Image? m_avatar;
    public Image? m_frame;
    public Image? m_mask;

    public Image? Avatar => m_avatar;
    public Image? Frame => m_frame;

    public void Active(int id, string? url = null)
    {
        if (!IsInit) Init();
        if (id == AVATAR_BY_URL)
        {
            if (m_mask is not null) m_mask.Enabled = true;
            // The callback may run after this view is destroyed, so it checks Alive before
            // touching the image. Until then the previous picture stays, and a null sprite ends up
            // as avatar 0 through ApplyAvatar.
            GMData.Instance?.DownloadResource.Get(url, sprite =>
            {
                if (this.Alive()) ApplyAvatar(sprite);
            });
            return;
        }
        ApplyAvatar(GMData.Resource?.GetAvatarById(id));
        if (m_mask is not null) m_mask.Enabled = false;
    }

    /// <summary>Shows the picture; a missing one is replaced by avatar 0.</summary>
    public void ApplyAvatar(Sprite? sprite)
    {
        if (m_avatar is null) return;
        if ((sprite ?? GMData.Resource?.GetAvatarById(0)) is { } shown) m_avatar.Sprite = shown;
    }

    public void SetFrame(int id)
    {
        if (!IsInit) Init();
        // An id without a frame leaves the current frame in place; unlike the avatar, there is no
        // fallback picture.
        if (m_frame is not null && GMData.Resource?.GetFrameById(id) is { } frame) m_frame.Sprite = frame;
    }
}

/// <summary>A player-info block following the name and avatar variables.</summary>
public class UIPlayerInfo : VELTRABehaviour
{
    public UIAvatar? m_avatar;
    public TextLabel? m_textName;
    public IntegerVariable? m_varAvatarIndex;
    public StringVariable? m_varPlayerName;

    /// <summary>
    /// Subscribing does not show the variables' present values: the handlers run only on later
    /// changes, so the first display comes from Active.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (m_varAvatarIndex is not null) m_varAvatarIndex.OnValueChangedHandler += OnAvatarChanged;
        if (m_varPlayerName is not null) m_varPlayerName.OnValueChangedHandler += OnNameChanged;
    }

    /// <summary>
    /// The variables are data assets that can outlive this view; without this removal they would go
    /// on calling its handlers.
    /// </summary>
    public override void DeInit()
    {
        if (m_varAvatarIndex is not null) m_varAvatarIndex.OnValueChangedHandler -= OnAvatarChanged;
        if (m_varPlayerName is not null) m_varPlayerName.OnValueChangedHandler -= OnNameChanged;
        base.DeInit();
    }

    public void Active(string playerName, int avatarId)
    {
        if (!IsInit) Init();
        if (m_textName is not null) m_textName.Text = playerName ?? "";
        m_avatar?.Active(avatarId);
    }

    void OnAvatarChanged()
    {
        if (m_varAvatarIndex is not null) m_avatar?.Active(m_varAvatarIndex.Value);
    }

    void OnNameChanged()
    {
        if (m_textName is not null && m_varPlayerName is not null) m_textName.Text = m_varPlayerName.Value ?? "";
    }
}

/// <summary>A progress bar with a "value" or "value/max" label that may show a value past its maximum.</summary>
public class UIProgress : VELTRABehaviour
{
    public Slider? m_slider;
    public TextLabel? m_value;
    public bool m_showMaxValue;
    public bool m_showOverflowValue;
    /// <summary>
    /// The last value assigned, exactly as given, kept because the slider may hold it limited to
    /// its range.
    /// </summary>
    float m_overflowValue;

    public float Value
    {
        get => m_slider?.Value ?? 0f;
        set
        {
            m_overflowValue = value;
            if (m_slider is not null) m_slider.Value = value;
        }
    }

    public float MaxValue => m_slider?.MaxValue ?? 0f;

    /// <summary>
    /// The maximum is set before the value, so the slider never judges the new value by the old
    /// maximum. For Active(120, 100) with both label options on, the label reads "120/100"; without
    /// the overflow option it shows what the slider reports back.
    /// </summary>
    public void Active(float currentValue, float maxValue)
    {
        if (!IsInit) Init();
        m_overflowValue = 0f;
        if (m_slider is not null) m_slider.MaxValue = maxValue;
        Value = currentValue;
        UpdateLabel(Value);
    }

    void UpdateLabel(float value)
    {
        if (m_value is null) return;
        var shown = m_showOverflowValue ? m_overflowValue : value;
        m_value.Text = m_showMaxValue
            ? string.Format(CultureInfo.CurrentCulture, "{0:F0}/{1}", shown, MaxValue)
            : string.Format(CultureInfo.CurrentCulture, "{0:F0}", shown);
    }
}

/// <summary>Stretches a fill rectangle along the slider's direction to the slider's value.</summary>
public class UISliderListener : Component
{
    public Slider? m_slider;
    public RectTransform? m_FillRect;
    public Slider.SliderDirection m_Direction;

    /// <summary>
    /// Depends on the numeric order of SliderDirection: values above 1 count as vertical and select
    /// Y, while 0 and 1 select X.
    /// </summary>
    public bool axis => (int)m_Direction > 1;
    public bool reverseValue => m_Direction is Slider.SliderDirection.RightToLeft or Slider.SliderDirection.TopToBottom;

    protected override void OnEnable()
    {
        if (m_slider is not null) m_slider.OnValueChanged += UpdateVisuals;
    }

    protected override void OnDisable()
    {
        if (m_slider is not null) m_slider.OnValueChanged -= UpdateVisuals;
    }

    public void UpdateVisuals(float value)
    {
        if (m_FillRect is null || m_slider is null) return;
        var min = m_slider.MinValue;
        var max = m_slider.MaxValue;
        // An empty range gives 0 instead of dividing by zero. With a range of 0 to 200 and a value
        // of 50, a is 0.25.
        var a = min == max ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);
        var anchorMin = Vector2.Zero;
        var anchorMax = Vector2.One;
        var i = axis ? 1 : 0;
        // Reversed directions pin the far edge and move the near one: for a = 0.25 the fill spans
        // 0.75 to 1, whereas a forward one spans 0 to 0.25.
        if (reverseValue) anchorMin = With(anchorMin, i, 1f - a);
        else anchorMax = With(anchorMax, i, a);
        m_FillRect.AnchorMin = anchorMin;
        m_FillRect.AnchorMax = anchorMax;
    }

    static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}

/// <summary>One flying copy of the fly-to-target effect.</summary>
public class UISpawnToTargetObject : Component
{
    public Image? img;

    public void Active(Sprite? sprite)
    {
        if (img is not null) img.Sprite = sprite;
    }
}

/// <summary>
/// Copies of an icon burst out from the effect, pause, then fly to a target; when the last one
/// lands the finish action runs and the effect goes back to its pool.
/// </summary>
public class UISpawnToTarget : Component
{
    public Int2 numSpawn = new(5, 10);
    public Int2 dSpawn = new(80, 160);
    public Float2 timeMoveTarget = new(0.4f, 0.7f);
    public Float2 timeMoveStart = new(0.2f, 0.35f);
    /// <summary>
    /// Length of the pause between the burst and the flight; the burst itself takes timeMoveStart.
    /// </summary>
    public Float2 timeStartMoving = new(0.05f, 0.2f);
    public UISpawnToTargetObject? objSpawn;
    /// <summary>
    /// Kept between runs, so later runs reuse these objects and instantiate only what is lacking.
    /// When it starts empty, its first entry is objSpawn's own object.
    /// </summary>
    public List<GameObject> listObject = new();
    Action? action;
    int remain;

    public int Remain => remain;

    public void Active(string spriteId, int n, Transform targetTransform, Action? finishAction)
    {
        // With nothing to fly, the effect goes back to the pool at once and finishAction is not
        // run.
        if (n == 0)
        {
            SmartPool.Despawn(GameObject);
            return;
        }
        action = finishAction;
        if (listObject.Count == 0 && objSpawn is not null) listObject = new List<GameObject> { objSpawn.GameObject };
        // The request is capped by a random roll: asking for 50 with a roll of 7 gives 7 copies,
        // asking for 3 gives 3.
        n = Math.Min(n, numSpawn.GetRandom());
        // Set to the full count before any flight starts, so only the last landing can bring it to
        // zero.
        remain = n;
        if (n <= 0 || objSpawn is null) return;
        for (var i = 0; i < n; i++)
        {
            if (i < listObject.Count)
            {
                Reset(listObject[i]);
                listObject[i].SetActive(false);
                continue;
            }
            var copy = Copy(objSpawn);
            // The reset must come before the reparenting: the copy is still a child of the effect
            // here, so local zero is the effect's position, which worldPositionStays then
            // preserves.
            Reset(copy);
            copy.SetParent(targetTransform.GameObject, worldPositionStays: true);
            copy.SetActive(false);
            listObject.Add(copy);
        }
        var sprite = GMData.Resource?.GetCommonSprite(spriteId);
        for (var i = 0; i < n; i++)
        {
            var entry = listObject[i];
            entry.GetComponent<UISpawnToTargetObject>()?.Active(sprite);
            var d = dSpawn.GetRandom();
            var v = VELTRA_Extension.GetRandomVector3SplitCircle(n, i).ToVector2();
            Fly(entry, v * d, targetTransform);
        }
    }

    /// <summary>A new copy of the icon object under the effect; the copy's image is its own.</summary>
    GameObject Copy(UISpawnToTargetObject source) => ObjectCopy.Instantiate(source.GameObject, Transform);

    static void Reset(GameObject go)
    {
        go.Transform.LocalScale = Vector3.Zero;
        go.Transform.LocalPosition = Vector3.Zero;
    }

    void Fly(GameObject entry, Vector2 offset, Transform target)
    {
        entry.SetActive(true);
        var t = entry.Transform;
        var point = new Vector3(offset, 0f);
        var sequence = Tweens.Sequence().SetId(entry.Name).SetUpdate(true);
        sequence.Append(t.DoLocalMove(point, timeMoveStart.GetRandom()));
        // Inserted at time 0, so the copy grows while it bursts out instead of after it.
        sequence.Insert(0f, t.DoScale(Vector3.One, 0.3f));
        // Moves to the point already reached, which serves as the pause. With the default ranges
        // the whole sequence lasts between 0.65 and 1.25 seconds.
        sequence.Append(t.DoLocalMove(point, timeStartMoving.GetRandom()));
        // The target's position is read now, while the sequence is built, so a target that moves
        // later is not followed.
        sequence.Append(t.DoMove(target.Position, timeMoveTarget.GetRandom()).SetEase(Ease.InQuad));
        sequence.OnComplete(() =>
        {
            entry.SetActive(false);
            remain--;
            if (remain != 0) return;
            // Runs before the despawn, so the action still finds the effect out of its pool.
            action?.Invoke();
            SmartPool.Despawn(GameObject);
        });
    }
}
