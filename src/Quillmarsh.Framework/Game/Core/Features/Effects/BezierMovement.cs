/// <summary>A cubic Bezier curve of four points, evaluated by repeated halving (de Casteljau).</summary>
public class BezierMovement : Component
{
    public Vector3 P1 = new(-5f, 0f, 0f);
    public Vector3 P2 = new(-5f, 5f, 0f);
    public Vector3 P3 = new(5f, 5f, 0f);
    public Vector3 P4 = new(5f, 0f, 0f);

    // The intermediate points of the last evaluation, kept for drawing the construction.
    public Vector3 m_a, m_b, m_c, m_d, m_e;

    /// <summary>The curve's point at <paramref name="normalize"/>, clamped to 0..1.</summary>
    public Vector3 GetPosition(float normalize)
    {
        var t = float.IsNaN(normalize) ? 0f : Math.Clamp(normalize, 0f, 1f);
        m_a = Vector3.Lerp(P1, P2, t);
        m_b = Vector3.Lerp(P2, P3, t);
        m_c = Vector3.Lerp(P3, P4, t);
        m_d = Vector3.Lerp(m_a, m_b, t);
        m_e = Vector3.Lerp(m_b, m_c, t);
        return Vector3.Lerp(m_d, m_e, t);
    }
}
