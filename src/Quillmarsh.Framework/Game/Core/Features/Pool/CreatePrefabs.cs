/// <summary>
/// The definition of one spawnable name: its template and whether each instance spawned through
/// it goes back to its pool by itself after <see cref="LifeTime"/> seconds. Definitions live in
/// the resource folder "Prefabs", keyed by name; a panel's is named after the panel's type.
/// </summary>
public sealed class CreatePrefabs
{
    public const string FOLDER = "Prefabs";

    public CreatePrefabs() { }

    public CreatePrefabs(Template? prefabs, bool isPool = false, float lifeTime = 1f)
    {
        this.prefabs = prefabs;
        m_isPool = isPool;
        m_lifeTime = lifeTime;
    }

    public Template? prefabs;
    public bool m_isPool;
    public float m_lifeTime = 1f;

    public bool IsPool => m_isPool;
    public float LifeTime => m_lifeTime;
}

/// <summary>A settings holder with no behaviour of its own.</summary>
public class ObjectPool : Component
{
    public float time = 3f;
    public string Id = "";
}
