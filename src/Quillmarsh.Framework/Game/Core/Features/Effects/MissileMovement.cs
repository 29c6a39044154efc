using Quillmarsh.Platform.Tweening;

/// <summary>
/// A projectile that flies to its target along a randomly bent path: one of several template
/// paths is stretched to the distance, bowed to a random side, and followed at the pace of a
/// curve; on arrival the target marker hides and the missile goes back to its pool.
/// </summary>
public class MissileMovement : Component, IUpdatable
{
    /// <summary>One template path the flight may take.</summary>
    [Serializable]
    public class MovingBehaviour
    {
        public PathCreator? path;
    }

    public Transform? m_targetVFX;
    public AnimationCurve? m_animCurve;
    public Transform? m_moving;
    public PathCreator? m_myPath;
    public MovingBehaviour[] m_movingBehaviours = [];
    public RangeFloat m_rangeDuration = new() { Value1 = 1f, Value2 = 1f };
    public RangeFloat m_rangOffset = new() { Value1 = 0f, Value2 = 0f };

    public float m_distanceTravelled;
    public float m_duration;
    public bool m_isMoving;
    public float m_startTime;
    public Action? m_onComplete;
    public MovingBehaviour? m_currentBehaviour;

    public void Active(Action? onComplete, Vector3 origin, Vector3 target, Vector3 posTargetVFX)
    {
        Transform.Position = origin;
        m_onComplete = onComplete;
        if (m_targetVFX.Alive())
        {
            m_targetVFX.Position = posTargetVFX;
            m_targetVFX.GameObject.SetActive(true);
        }
        BuildPath(target);
    }

    void BuildPath(Vector3 target)
    {
        m_startTime = Time.TimeSinceStart;
        m_currentBehaviour = m_movingBehaviours.GetRandomValue();
        m_distanceTravelled = 0f;
        m_duration = m_rangeDuration.GetRandom();
        var template = m_currentBehaviour?.path?.Path;
        if (template is null || !m_myPath.Alive()) return;

        var d = target - Transform.Position;
        var length = d.Length();
        float dx = 0f, dz = 0f;
        if (length > 0.00001f)
        {
            dx = d.X / length;
            dz = d.Z / length;
        }

        var points = template.Points;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (var i = 0; i < points.Count; i++)
        {
            minX = MathF.Min(minX, points[i].X);
            maxX = MathF.Max(maxX, points[i].X);
            minY = MathF.Min(minY, points[i].Y);
            maxY = MathF.Max(maxY, points[i].Y);
        }
        var lastX = points[^1].X;

        var r = RandomUtil.Range(-1f, 1f);
        var o = m_rangOffset.GetRandom();
        var side = r < 0f ? -o : o;

        // A template ending at x = 0 would stretch by infinity; take its length as the flight's then.
        var stretch = MathF.Abs(lastX) > 1e-6f ? length * maxX / lastX : length;
        var spanX = maxX - minX;
        var spanY = maxY - minY;
        var rise = spanX != 0f ? MathF.Abs(spanY / spanX) : 0f;

        var path = new BezierPath(Enumerable.Range(0, template.NumAnchorPoints).Select(j => new Vector3(0f, j, 0f)), false, PathSpace.XYZ)
        {
            ControlPointMode = ControlPointMode.Aligned,
        };
        var bent = new Vector3[path.NumPoints];
        for (var i = 0; i < bent.Length; i++)
        {
            var p = points[Math.Min(i, points.Count - 1)];
            var u = spanX != 0f ? Math.Clamp((p.X - minX) / spanX, 0f, 1f) : 0f;
            var v = spanY != 0f ? Math.Clamp((p.Y - minY) / spanY, 0f, 1f) : 0f;
            bent[i] = new Vector3(dx * stretch * (u + side * MathF.Sin(MathF.PI * u)), stretch * rise * v, dz * stretch * u);
        }
        for (var i = 0; i < bent.Length; i++) path.SetPoint(i, bent[i]);
        // Anchors drag their controls along; placing the inner controls again lets the aligned mode settle them.
        for (var i = 2; i <= bent.Length - 3; i++)
            if (i % 3 != 0) path.SetPoint(i, bent[i]);
        m_myPath.Path = path;
        m_isMoving = true;
    }

    public void Update()
    {
        if (!m_isMoving) return;
        var elapsed = Time.TimeSinceStart - m_startTime;
        if (m_myPath?.Path is { } path && m_moving.Alive())
        {
            var e = m_duration > 0f ? elapsed / m_duration : 1f;
            var k = m_animCurve is null ? e : m_animCurve.Evaluate(e);
            m_distanceTravelled = Math.Clamp(k, 0f, 1f) * path.Length;
            m_moving.Position = m_myPath.GetWorldPointAtDistance(m_distanceTravelled);
            m_moving.Rotation = m_myPath.GetWorldRotationAtDistance(m_distanceTravelled);
        }
        if (elapsed < m_duration) return;
        if (m_targetVFX.Alive()) m_targetVFX.GameObject.SetActive(false);
        m_isMoving = false;
        m_onComplete?.Invoke();
        this.ReturnPool();
    }
}
