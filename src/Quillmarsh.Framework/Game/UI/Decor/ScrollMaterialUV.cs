/// <summary>Scrolls the texture of its renderer's own material along a direction, wrapping every whole texture.</summary>
public class ScrollMaterialUV : Component, IUpdatable
{
    public Renderer? m_renderer;
    public float m_scrollSpeed = 2f;
    public string m_textureID = Material.MainTextureProperty;
    public Vector2 m_direction = new(0f, 1f);
    public Vector2 m_refPosition;

    protected override void Awake() => m_renderer ??= GetComponent<Renderer>();

    public void Update()
    {
        var step = m_direction * m_scrollSpeed * Time.DeltaTime;
        // The remainder keeps the sign, so a backward scroll stays in -1..0.
        m_refPosition = new Vector2((m_refPosition.X + step.X) % 1f, (m_refPosition.Y + step.Y) % 1f);
        if (m_renderer.Alive()) m_renderer.Material.SetTextureOffset(m_textureID, m_refPosition);
    }
}
