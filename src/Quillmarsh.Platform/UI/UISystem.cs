namespace Quillmarsh.Platform.UI;

/// <summary>The UI state one world keeps: its enabled canvases and its current event system.</summary>
public sealed class UISystem
{
    readonly List<Canvas> _canvases = new();

    public static UISystem For(World world)
    {
        if (!world.TryGet<UISystem>(out var system)) world.Set(system = new UISystem());
        return system;
    }

    public EventSystem? EventSystem { get; internal set; }

    /// <summary>Enabled canvases that draw themselves, topmost first (reverse draw order).</summary>
    public List<Canvas> CanvasesTopmostFirst()
    {
        var list = new List<Canvas>();
        CanvasesTopmostFirst(list);
        return list;
    }

    /// <summary>The same into a list the caller keeps.</summary>
    public void CanvasesTopmostFirst(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && c.DrawsItself) into.Add(c);
        into.Sort(static (a, b) =>
        {
            var byOrder = b.DrawOrder.CompareTo(a.DrawOrder);
            return byOrder != 0 ? byOrder : b.Serial.CompareTo(a.Serial);
        });
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);
}
