/// <summary>The root of a parallax background: passes the camera's moves to each layer below it.</summary>
public class ParallaxBackground : Component
{
    public ParallaxCamera? parallaxCamera;
    public List<ParallaxLayer> parallaxLayers = new();

    protected override void Start()
    {
        // An assigned camera that is alive wins over the main one; with neither, nothing is
        // subscribed.
        if (!parallaxCamera.Alive()) parallaxCamera = Camera.Main?.GetComponent<ParallaxCamera>();
        if (parallaxCamera.Alive())
        {
            parallaxCamera.onCameraTranslate += Move;
            parallaxCamera.onLoopLayer += LoopLayer;
        }
        // Entries set beforehand are dropped, and children added after this are not picked up.
        parallaxLayers.Clear();
        foreach (var child in GameObject.Children)
            if (child.GetComponent<ParallaxLayer>() is { } layer) parallaxLayers.Add(layer);
    }

    protected override void OnDestroy()
    {
        if (!parallaxCamera.Alive()) return;
        // A camera that outlives this background would otherwise keep calling it.
        parallaxCamera.onCameraTranslate -= Move;
        parallaxCamera.onLoopLayer -= LoopLayer;
    }

    /// <summary>
    /// Deltas are old minus new camera position: x going from 2 to 5 arrives as -3.
    /// </summary>
    public void Move(float deltaX, float deltaY)
    {
        foreach (var layer in parallaxLayers) layer.Move(deltaX, deltaY);
    }

    /// <summary>
    /// Follows Move within one camera update, and runs even when the camera stood still.
    /// </summary>
    public void LoopLayer()
    {
        foreach (var layer in parallaxLayers) layer.LoopLayer();
    }
}
