/// <summary>
/// A cover that stands in for other objects of its button: while the cover is shown they are
/// hidden, so each state draws its own label and never one text over another.
/// </summary>
public class UICover : Component
{
    public readonly List<GameObject> m_covered = new();

    protected override void OnEnable() => Show(false);

    protected override void OnDisable() => Show(true);

    void Show(bool shown)
    {
        foreach (var go in m_covered)
            if (go.IsAlive) go.SetActive(shown);
    }

    /// <summary>Covers the named siblings of the cover's object.</summary>
    public void CoverSiblings(params string[] names)
    {
        var parent = GameObject.Transform.Parent;
        if (parent is null) return;
        foreach (var name in names)
            if (parent.Find(name) is { } sibling) m_covered.Add(sibling.GameObject);
    }
}
