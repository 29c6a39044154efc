using System.Numerics;

namespace Quillmarsh.Platform.UI;

/// <summary>
/// Conversions between screen points (pixels, y up, origin lower left) and rectangles. In a
/// screen-space canvas world space is screen pixels, so a camera given for such a rectangle is
/// not needed and is ignored; a world-space rectangle is seen through the given camera, else
/// its canvas's camera, else the main camera.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>Where the screen point meets the rectangle's plane, in the rectangle's local space (relative to its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        var (origin, direction) = Ray(rect, screenPoint, camera);
        var normal = Vector3.Transform(Vector3.UnitZ, rect.Rotation);
        var denominator = Vector3.Dot(normal, direction);
        if (MathF.Abs(denominator) < 1e-6f) return false;
        var t = Vector3.Dot(normal, rect.Position - origin) / denominator;
        worldPoint = origin + direction * t;
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local)) return false;
        return rect.Rect.Contains(local);
    }

    /// <summary>The screen point of a world point: through the camera, or the point itself without one.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint) =>
        camera is null ? new Vector2(worldPoint.X, worldPoint.Y) : camera.WorldToScreenPoint2D(worldPoint);

    /// <summary>The axis-aligned screen box around the rectangle's corners.</summary>
    public static RectF GetScreenRect(RectTransform rect, Camera? camera = null) =>
        ScreenBounds(rect, rect.Rect, rect.GameObject.GetComponentInParent<Canvas>(), camera);

    internal static RectF ScreenBounds(RectTransform rect, RectF local, Canvas? canvas, Camera? camera = null)
    {
        var m = rect.LocalToWorld;
        var cam = CameraFor(canvas, camera);
        Span<Vector2> p =
        [
            Project(cam, Vector3.Transform(new Vector3(local.X, local.Y, 0), m)),
            Project(cam, Vector3.Transform(new Vector3(local.X, local.YMax, 0), m)),
            Project(cam, Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m)),
            Project(cam, Vector3.Transform(new Vector3(local.XMax, local.Y, 0), m)),
        ];
        var min = Vector2.Min(Vector2.Min(p[0], p[1]), Vector2.Min(p[2], p[3]));
        var max = Vector2.Max(Vector2.Max(p[0], p[1]), Vector2.Max(p[2], p[3]));
        return RectF.FromMinMax(min, max);
    }

    static Vector2 Project(Camera? camera, Vector3 world) => WorldToScreenPoint(camera, world);

    /// <summary>The camera that maps the rectangle's world to the screen; none for screen space.</summary>
    internal static Camera? CameraFor(Canvas? canvas, Camera? given)
    {
        if (canvas is null) return given;
        if (canvas.IsScreenSpace) return null;
        return given ?? canvas.EffectiveCamera;
    }

    static (Vector3 Origin, Vector3 Direction) Ray(RectTransform rect, Vector2 screen, Camera? camera)
    {
        var cam = CameraFor(rect.GameObject.GetComponentInParent<Canvas>(), camera);
        return cam is null ? (new Vector3(screen, 0f), Vector3.UnitZ) : cam.ScreenPointToRay(screen);
    }
}
