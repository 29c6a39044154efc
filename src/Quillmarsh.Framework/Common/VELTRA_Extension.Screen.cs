using Quillmarsh.Platform.UI;
using RectT = Quillmarsh.Platform.UI.RectTransform;

// Screen points, cameras, renderer boxes and camera framing. Screen points are pixels with the
// origin at the lower left.
public static partial class VELTRA_Extension
{
    /// <summary>The horizontal plane through the origin, facing up.</summary>
    public static readonly Plane Plane = new(Vector3.UnitY, 0f);

    /// <summary>Pixels to reference-screen units.</summary>
    public static Vector2 RealPosUI(Vector2 pos) => pos / GlobalGameConfig.ScaleFactor;

    /// <summary>
    /// The world position's screen point (no camera: world coordinates are pixels) relative to the
    /// centre of the screen the UI manager noted, in reference-screen units.
    /// </summary>
    public static Vector2 WorldToScreenPos(Vector3 pos, Camera? camera)
    {
        var screen = RectTransformUtility.WorldToScreenPoint(camera, pos);
        var size = UIManager.ScreenSize;
        // Before the UI manager has loaded it knows no size; the present screen is the one it will note.
        if (size == Vector2.Zero) size = new Vector2(Screen.Width, Screen.Height);
        return RealPosUI(screen - size / 2f);
    }

    public static void WorldToScreenPos(this GameObject self, Vector3 pos, Camera? cameraWorld, Camera? cameraUI)
    {
        if (self.RectTransform() is { } rect) rect.WorldToScreenPos(pos, cameraWorld, cameraUI);
    }

    /// <summary>
    /// Moves the rectangle over a world point. The point is measured in the rectangle's own local
    /// space, so it lands right only from an anchored position of zero (a freshly reset object).
    /// </summary>
    public static void WorldToScreenPos(this RectT self, Vector3 pos, Camera? cameraWorld, Camera? cameraUI)
    {
        var screen = RectTransformUtility.WorldToScreenPoint(cameraWorld, pos);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(self, screen, cameraUI, out var local);
        self.AnchoredPosition = local;
    }

    /// <summary>
    /// The world point under a screen point at the depth of <paramref name="worldPos"/>; the camera
    /// controller's camera when none is given. With no camera at all, world units are taken as
    /// screen pixels: the screen point at the object's z.
    /// </summary>
    public static Vector3 ScreenToObjectWorldPoint(Vector3 worldPos, Vector2 screenPos, Camera? cameraWorld = null)
    {
        if ((cameraWorld ?? CameraController.Camera) is not { } camera) return new Vector3(screenPos, worldPos.Z);
        var depth = camera.WorldToScreenPoint(worldPos).Z;
        return camera.ScreenToWorldPoint(new Vector3(screenPos, depth));
    }

    /// <summary>Where the camera's ray through the screen point meets the plane; the camera's world point when it misses.</summary>
    public static Vector3 ScreenToWorldPointWithRay(this Camera cmr, Vector3 screenPosition, Plane plane)
    {
        var (origin, direction) = cmr.ScreenPointToRay(new Vector2(screenPosition.X, screenPosition.Y));
        var d = Vector3.Dot(plane.Normal, direction);
        if (MathF.Abs(d) >= 8f * float.Epsilon)
        {
            var t = -(Vector3.Dot(plane.Normal, origin) + plane.D) / d;
            if (t > 0f) return origin + direction * t;
        }
        return cmr.ScreenToWorldPoint(screenPosition);
    }

    public static Vector3 ScreenToWorldPointWithRay(this Camera cmr, Vector3 screenPosition) =>
        cmr.ScreenToWorldPointWithRay(screenPosition, Plane);

    public static Vector3 GetWorldPositionOnUI(this Camera cmr, Vector2 screenPosition, float z = 0f) =>
        cmr.ScreenToWorldPoint(new Vector3(screenPosition, z));

    /// <summary>Whether a pointer press that began this frame is over a UI object; false without an event system.</summary>
    public static bool IsTouchObject(IEnumerable<InputFrame> touches)
    {
        if (EventSystem.Current is not { } events) return false;
        foreach (var touch in touches)
            if (touch.PointerPressed && events.IsPointerOverGameObject()) return true;
        return false;
    }

    // ---- renderer boxes and camera framing ----

    /// <summary>The box around every renderer's world box; false with an empty box when there is none.</summary>
    public static bool TryGetBounds(IReadOnlyList<SpriteRenderer> renderers, out Bounds bounds)
    {
        bounds = default;
        if (renderers.Count == 0) return false;
        bounds = renderers[0].Bounds;
        for (var i = 1; i < renderers.Count; i++)
        {
            var box = renderers[i].Bounds;
            bounds = bounds.Encapsulate(box.Min).Encapsulate(box.Max);
        }
        return true;
    }

    /// <summary>The renderers of the object and of its active descendants.</summary>
    public static bool TryGetBounds(this GameObject obj, out Bounds bounds) =>
        TryGetBounds(obj.GetComponentsInChildren<SpriteRenderer>(), out bounds);

    public static bool TryGetBounds(GameObject?[] objs, out Bounds bounds)
    {
        var renderers = new List<SpriteRenderer>();
        foreach (var obj in objs)
            if (obj.Alive()) renderers.AddRange(obj.GetComponentsInChildren<SpriteRenderer>());
        return TryGetBounds(renderers, out bounds);
    }

    /// <summary>Where the camera would stand, and how it would turn, to frame the target's renderers.</summary>
    public static bool TryGetFocusTransforms(this Camera camera, GameObject target, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = default;
        return target.TryGetBounds(out var bounds) && Focus(camera, bounds, out position, out rotation);
    }

    public static bool TryGetFocusTransforms(this Camera camera, GameObject?[] targets, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = default;
        return TryGetBounds(targets, out var bounds) && Focus(camera, bounds, out position, out rotation);
    }

    static bool Focus(Camera camera, Bounds bounds, out Vector3 position, out Quaternion rotation)
    {
        var size = bounds.Size;
        var m = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var halfFov = camera.FieldOfView * MathF.PI / 360f;
        var distance = m / 2f + m / (2f * MathF.Tan(halfFov));
        position = bounds.Center - distance * camera.Forward;
        rotation = LookRotation(bounds.Center - position);
        return true;
    }

    /// <summary>The rotation that turns +z toward <paramref name="forward"/> with +y kept up.</summary>
    internal static Quaternion LookRotation(Vector3 forward)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var up = MathF.Abs(Vector3.Dot(z, Vector3.UnitY)) > 0.9999f ? Vector3.UnitZ : Vector3.UnitY;
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        // Row vectors: the rows are where the local axes land.
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
