/// <summary>Arranges three nodes for a curved flight: start, a raised middle pushed forward and to the side, and the target.</summary>
public class PathHandler : Component
{
    public Transform?[] m_paths = new Transform?[3];
    public float m_percentNode2;
    public float m_heightNode2;
    public float m_offsetXNode2 = 1f;

    public Transform?[] Paths => m_paths;

    public void Active(Vector3 origin, Vector3 target)
    {
        if (m_paths.Length < 3) return;
        if (m_paths[0].Alive()) m_paths[0]!.Position = origin;
        if (m_paths[2].Alive()) m_paths[2]!.Position = target;
        var offset = target - origin;
        var length = offset.Length();
        var dx = length > 0.00001f ? offset.X / length : 0f;
        var side = dx >= 0f ? m_offsetXNode2 : -m_offsetXNode2;
        var c = length * m_percentNode2;
        if (m_paths[1].Alive()) m_paths[1]!.Position = new Vector3(origin.X - side, origin.Y + m_heightNode2, origin.Z + c);
    }
}
