/// <summary>
/// A list's own pool: parked views wait under an inactive root, one stack per template, and stay
/// built so renting one again costs a re-parent, not a build. Templates are views built from a
/// <see cref="Template"/> (see <see cref="TemplateOrigin"/>).
/// </summary>
public sealed class DefaultCellViewPoolModule : ICellViewPool
{
    readonly Transform _root;
    readonly Dictionary<int, Stack<ScrollCellView>> _pool = new();

    public DefaultCellViewPoolModule(Transform root) => _root = root ?? throw new ArgumentNullException(nameof(root));

    public Transform Root => _root;

    /// <summary>How many views of <paramref name="templateId"/> are parked.</summary>
    public int ParkedCount(int templateId) => _pool.TryGetValue(templateId, out var stack) ? stack.Count : 0;

    public ScrollCellView RentCellView(ScrollCellView template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var key = template.InstanceId;
        if (_pool.TryGetValue(key, out var stack))
        {
            while (stack.Count > 0)
            {
                var parked = stack.Pop();
                if (parked.IsAlive) return parked;
            }
        }
        var go = TemplateOrigin.Copy(template.GameObject, _root);
        var view = go.GetComponent<ScrollCellView>()
                   ?? throw new InvalidOperationException($"a copy of '{template.Name}' has no cell view");
        view.templateId = key;
        Park(view.Transform);
        go.SetActive(true);
        return view;
    }

    public void ReturnCellView(ScrollCellView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!_pool.TryGetValue(view.templateId, out var stack)) _pool[view.templateId] = stack = new Stack<ScrollCellView>();
        Park(view.Transform);
        if (!stack.Contains(view)) stack.Push(view);
    }

    void Park(Transform t)
    {
        t.GameObject.SetParent(_root.GameObject, worldPositionStays: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.Zero;
    }
}
