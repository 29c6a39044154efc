using Quillmarsh.Platform.UI;

/// <summary>
/// Scrolls the texture of a raw image along an angle, optionally sized so that the texture
/// repeats every <see cref="m_height"/> along the fitted side of the screen.
/// </summary>
public class UIScrollBackGround : Component, IUpdatable
{
    public bool m_unScaleTime;
    public RawImage? m_image;
    public bool m_fitScreen;
    public bool m_fitWithHeight = true;
    /// <summary>How many texture repeats the fitted side holds.</summary>
    public float m_height = 1f;
    /// <summary>Degrees; 90 scrolls upwards.</summary>
    public float m_angle = 90f;
    public float m_speed = 1f;
    public Vector2 m_direction;
    public Vector2 m_refPosition;
    public RectF m_rect;

    protected override void Awake()
    {
        m_image ??= GetComponent<RawImage>();
        m_direction = VELTRA_Extension.AngleToVector2(m_angle);
        if (!m_image.Alive()) return;
        if (m_fitScreen) FitScreen(m_image);
        m_rect = m_image.UvRect;
    }

    void FitScreen(RawImage image)
    {
        var r = Transform.LocalRotationZ * MathF.PI / 180f;
        if (r != 0f)
        {
            // A turned image must still cover the screen: grow by the turned screen's width.
            var canvas = GlobalGameConfig.CanvasScreenSize;
            var f = (MathF.Abs(MathF.Cos(r) * canvas.X) + MathF.Abs(MathF.Sin(r) * canvas.Y)) / GlobalGameConfig.GoldenScreenSize.X;
            m_height *= f;
            Transform.LocalScale = new Vector3(f);
        }
        var uv = image.UvRect;
        var aspect = GlobalGameConfig.GameScaleScreenAspect;
        image.UvRect = m_fitWithHeight
            ? uv with { Width = aspect * m_height, Height = m_height }
            : uv with { Width = m_height, Height = m_height / aspect };
    }

    public void Update()
    {
        var dt = m_unScaleTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var p = new Vector2(m_rect.X, m_rect.Y) + m_direction * m_speed * dt;
        p = new Vector2(p.X % 1f, p.Y % 1f);
        m_refPosition = p;
        m_rect = m_rect with { X = p.X, Y = p.Y };
        if (m_image.Alive()) m_image.UvRect = m_rect;
    }
}
