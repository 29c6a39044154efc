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
        var list = _canvases.Where(c => c.IsActiveAndEnabled && c.DrawsItself).ToList();
        list.Sort((a, b) =>
        {
            var byOrder = b.DrawOrder.CompareTo(a.DrawOrder);
            return byOrder != 0 ? byOrder : b.Serial.CompareTo(a.Serial);
        });
        return list;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);
}
