/// <summary>Clears a trail whenever its object is switched off, so a pooled object does not streak from its old place.</summary>
public class OnDisableTrailReset : Component
{
    public TrailRenderer? m_trailRenderer;

    protected override void OnDisable()
    {
        if (m_trailRenderer.Alive()) m_trailRenderer.Clear();
    }
}
