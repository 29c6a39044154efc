using Quillmarsh.Platform.UI;

namespace VELTRA.Main.UI;

/// <summary>
/// Draws the polyline of the <see cref="PathDrawer"/> on its object with the
/// <see cref="UILineRenderer"/> beside it, after every redraw (the path lives in this object's space).
/// </summary>
public sealed class UIPathLine : Component
{
    PathDrawer? _drawer;

    protected override void OnEnable()
    {
        _drawer = GetComponent<PathDrawer>();
        if (_drawer is null) return;
        _drawer.Redrawn += OnRedrawn;
        // A redraw that happened while this was off.
        if (_drawer.Version > 0) OnRedrawn(_drawer);
    }

    protected override void OnDisable()
    {
        if (_drawer is not null) _drawer.Redrawn -= OnRedrawn;
        _drawer = null;
    }

    void OnRedrawn(PathDrawer drawer)
    {
        if (GetComponent<UILineRenderer>() is not { } line) return;
        line.Bezier = false;
        line.SetPoints(drawer.Points, closed: false);
    }
}
