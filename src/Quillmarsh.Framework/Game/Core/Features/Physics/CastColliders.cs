// Scene helpers that ask the physics world what touches a shape around their object. Each owns
// one hit buffer made with it, so a query allocates nothing; the buffer is shared by every
// caller and valid until the helper's next query.

/// <summary>What a ball of <see cref="SizeRadius"/> at the object touches over one fixed physics step.</summary>
public class TSphereCollider : Component
{
    public const int BUFFER_SIZE = 1024;

    public int m_layerMask = Physics.AllLayers;
    public float m_sizeRadius = 1f;

    readonly RaycastHit[] m_hits = new RaycastHit[BUFFER_SIZE];

    public float SizeRadius { get => m_sizeRadius; set => m_sizeRadius = value; }

    public int GetColliders(out RaycastHit[] hits)
    {
        hits = m_hits;
        return Physics.SphereCastNonAlloc(Transform.Position, m_sizeRadius, Vector3.UnitY, m_hits, Physics.FixedDeltaTime, m_layerMask);
    }
}

/// <summary>What a disc of <see cref="Radius"/> at the object's x and y touches, swept 0.1 upward.</summary>
public class TCircleCollider : Component
{
    public const int BUFFER_SIZE = 128;
    public const float CAST_DISTANCE = 0.1f;

    public int m_layerMask = Physics2D.AllLayers;
    public float m_radius = 0.5f;

    readonly RaycastHit2D[] m_hits = new RaycastHit2D[BUFFER_SIZE];

    public float Radius { get => m_radius; set => m_radius = value; }

    public int GetColliders(out RaycastHit2D[] hits)
    {
        hits = m_hits;
        var p = Transform.Position;
        return Physics2D.CircleCastNonAlloc(new Vector2(p.X, p.Y), m_radius, Vector2.UnitY, m_hits, CAST_DISTANCE, m_layerMask);
    }
}

/// <summary>What a ray of length 1 from the object (offset by <see cref="StartPos"/>) along <see cref="Direction"/> meets.</summary>
public class TLineCollider : Component
{
    public const int BUFFER_SIZE = 128;
    public const float RAY_LENGTH = 1f;

    public int m_layerMask = Physics.AllLayers;
    public Vector3 m_startPos;
    public Vector3 m_direction = Vector3.UnitX;

    readonly RaycastHit[] m_hits = new RaycastHit[BUFFER_SIZE];

    public Vector3 StartPos => m_startPos;
    public Vector3 Direction => m_direction;

    public int GetColliders(out RaycastHit[] hits)
    {
        hits = m_hits;
        return Physics.RaycastNonAlloc(Transform.Position + m_startPos, m_direction, m_hits, RAY_LENGTH, m_layerMask);
    }
}

/// <summary>What the segment between the object's x and y plus <see cref="StartPos"/> and plus <see cref="EndPos"/> meets.</summary>
public class T2DLineCollider : Component
{
    public const int BUFFER_SIZE = 128;

    public int m_layerMask = Physics2D.AllLayers;
    public Vector3 m_startPos;
    public Vector3 m_endPos = Vector3.UnitX;

    readonly RaycastHit2D[] m_hits = new RaycastHit2D[BUFFER_SIZE];

    public Vector3 StartPos => m_startPos;
    public Vector3 EndPos => m_endPos;

    public int GetColliders(out RaycastHit2D[] hits)
    {
        hits = m_hits;
        var p = Transform.Position;
        var at = new Vector2(p.X, p.Y);
        return Physics2D.LinecastNonAlloc(at + new Vector2(m_startPos.X, m_startPos.Y), at + new Vector2(m_endPos.X, m_endPos.Y), m_hits, m_layerMask);
    }
}

/// <summary>A marker of the same family, with nothing in it.</summary>
public class T2DCollider
{
}
