/// <summary>
/// Sits on the camera and tells backgrounds how far it moved: each <see cref="UpdateParallax"/>
/// raises <see cref="onCameraTranslate"/> with old minus new position when the camera moved, and
/// <see cref="onLoopLayer"/> every time. Whoever moves the camera calls it.
/// </summary>
public class ParallaxCamera : Component
{
    public event Action<float, float>? onCameraTranslate;
    public event Action? onLoopLayer;

    public float oldPositionX;
    public float oldPositionY;
    /// <summary>Added to the camera's y before comparing.</summary>
    public float tilt;

    protected override void Awake()
    {
        var p = Transform.Position;
        oldPositionX = p.X;
        oldPositionY = p.Y + tilt;
    }

    public void UpdateParallax()
    {
        if (GMCore.State == GMCore.GameState.Paused) return;
        var p = Transform.Position;
        var y = p.Y + tilt;
        if (p.X != oldPositionX || y != oldPositionY)
        {
            onCameraTranslate?.Invoke(oldPositionX - p.X, oldPositionY - y);
            oldPositionX = p.X;
            oldPositionY = y;
        }
        onLoopLayer?.Invoke();
    }
}
