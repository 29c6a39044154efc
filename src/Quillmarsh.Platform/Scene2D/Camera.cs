using System.Numerics;

namespace Quillmarsh.Platform;

/// <summary>
/// An orthographic camera. It looks along its transform's +z with +y up (scale is ignored);
/// <see cref="OrthographicSize"/> is half the height of the view in world units.
///
/// Spaces: screen points are render pixels, origin at the lower left, y up; viewport points run
/// 0..1 over the camera's <see cref="Rect"/>; the z of a screen or viewport point is the distance
/// in front of the camera along its forward axis.
///
/// The main camera also sets the frame's background colour when the world draws.
/// </summary>
public sealed class Camera : Component, IDrawable
{
    public const string MainCameraTag = "MainCamera";

    float _orthographicSize = 5f;

    /// <summary>Half the view height in world units; kept above 0.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>The part of the screen the camera draws into, as fractions (x, y, width, height) from the lower left.</summary>
    public RectF Rect { get; set; } = new(0, 0, 1, 1);

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Order among cameras: with no camera tagged main, the first enabled one is main regardless of depth.</summary>
    public float Depth { get; set; }

    /// <summary>Vertical field of view in degrees, for framing helpers; this camera itself projects orthographically.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Object layers this camera shows, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// The first enabled camera tagged <see cref="MainCameraTag"/>, else the first enabled
    /// camera, of the current world; null when there is none.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            if (!World.HasCurrent || !World.Current.TryGet<CameraRegistry>(out var registry)) return null;
            Camera? first = null;
            foreach (var camera in registry.Cameras)
            {
                if (!camera.IsActiveAndEnabled) continue;
                if (camera.GameObject.Tag == MainCameraTag) return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>Every enabled camera of the current world, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras =>
        World.HasCurrent && World.Current.TryGet<CameraRegistry>(out var registry)
            ? registry.Cameras.Where(c => c.IsActiveAndEnabled).ToArray()
            : [];

    /// <summary>The camera's rectangle on the screen in render pixels.</summary>
    public RectF PixelRect
    {
        get
        {
            var screen = World.ScreenSize;
            var r = Rect;
            var x0 = Math.Clamp(r.X, 0f, 1f) * screen.Width;
            var y0 = Math.Clamp(r.Y, 0f, 1f) * screen.Height;
            var x1 = Math.Clamp(r.XMax, 0f, 1f) * screen.Width;
            var y1 = Math.Clamp(r.YMax, 0f, 1f) * screen.Height;
            // Never empty, so the conversions stay finite.
            return new RectF(x0, y0, MathF.Max(1f, x1 - x0), MathF.Max(1f, y1 - y0));
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the camera's pixel rectangle.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width / r.Height;
        }
    }

    /// <summary>The size of the view in world units: (2 × size × aspect, 2 × size).</summary>
    public Vector2 WorldViewSize => new(2f * _orthographicSize * Aspect, 2f * _orthographicSize);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelRect.Height / (2f * _orthographicSize);

    // --- conversions ---

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        var view = WorldViewSize;
        return new Vector3(local.X / view.X + 0.5f, local.Y / view.Y + 0.5f, local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var view = WorldViewSize;
        var local = new Vector3((viewport.X - 0.5f) * view.X, (viewport.Y - 0.5f) * view.Y, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point under a screen point, <paramref name="screen"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector2 WorldToScreenPoint2D(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The ray through a screen point: from the near plane along the camera's forward axis.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        return (origin, Forward);
    }

    /// <summary>
    /// Where the ray through a screen point meets the plane z = <paramref name="planeZ"/>; the
    /// ray's origin when the camera looks along the plane.
    /// </summary>
    public Vector3 ScreenToWorldOnPlane(Vector2 screen, float planeZ = 0f)
    {
        var (origin, direction) = ScreenPointToRay(screen);
        if (MathF.Abs(direction.Z) < 1e-6f) return origin;
        var distance = (planeZ - origin.Z) / direction.Z;
        return origin + direction * distance;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Transform.Rotation);

    /// <summary>True when the layer's bit is in <see cref="CullingMask"/>.</summary>
    public bool Shows(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    // --- life-cycle and drawing ---

    protected override void OnEnable()
    {
        if (!World.TryGet<CameraRegistry>(out var registry)) World.Set(registry = new CameraRegistry());
        if (!registry.Cameras.Contains(this)) registry.Cameras.Add(this);
    }

    protected override void OnDisable()
    {
        if (World.TryGet<CameraRegistry>(out var registry)) registry.Cameras.Remove(this);
    }

    protected override void OnDestroy() => OnDisable();

    /// <summary>Before everything: only the background colour is set here.</summary>
    public int DrawOrder => int.MinValue;

    public void Draw(DrawList list)
    {
        if (ReferenceEquals(Main, this)) list.Background = BackgroundColor;
    }

    internal sealed class CameraRegistry
    {
        public readonly List<Camera> Cameras = new();
    }
}
