/// <summary>One tile pair of a layer: the tile, its copy, the tile's width and which of the two is on the left.</summary>
[Serializable]
public class BackGround
{
    public Transform? BG1;
    public Transform? BG2;
    public float bounds;
    public bool isBG1;
}

/// <summary>A tile's width, when its drawn size is not the width it should repeat at.</summary>
public class ParallaxLayerBound : Component
{
    public float Bound;
}

/// <summary>
/// A background layer that follows the camera at its own rate. Each direct child is a tile; when
/// the layer wakes every tile gets a copy beside it, and the pair leapfrogs so it always covers
/// the view: the tile that falls more than one unit behind the camera jumps ahead of the other.
/// </summary>
public class ParallaxLayer : Component
{
    public float m_parallaxFactor;
    public bool isLockY;
    public bool m_moving;
    public float m_speedMoving = 1f;
    public List<BackGround> listBG = new();

    protected override void Awake()
    {
        if (m_parallaxFactor < 0f)
        {
            var grow = MathF.Abs(m_parallaxFactor * 1.1f) + 1f;
            Transform.LocalScale *= grow;
        }
        foreach (var tile in GameObject.Children.ToArray())
        {
            var width = tile.GetComponent<ParallaxLayerBound>() is { } bound
                ? bound.Bound
                : 2f * (tile.GetComponent<SpriteRenderer>()?.Bounds.Extents.X ?? 0f);
            var copy = ObjectCopy.Instantiate(tile, Transform);
            var p = tile.Transform.Position;
            copy.Transform.Position = new Vector3(p.X + width, p.Y, p.Z);
            listBG.Add(new BackGround { BG1 = tile.Transform, BG2 = copy.Transform, isBG1 = true, bounds = width });
        }
    }

    public void Move(float deltaX, float deltaY)
    {
        var p = Transform.LocalPosition;
        var y = isLockY ? deltaY : p.Y - m_parallaxFactor * deltaY;
        Transform.LocalPosition = new Vector3(p.X - m_parallaxFactor * deltaX, y, p.Z);
    }

    public void LoopLayer()
    {
        var camera = Camera.Main;
        foreach (var pair in listBG)
        {
            if (!pair.BG1.Alive() || !pair.BG2.Alive()) continue;
            var bg1 = pair.BG1;
            var bg2 = pair.BG2;
            if (camera.Alive())
            {
                var c = camera.Transform.Position.X;
                var one = bg1.Position;
                var two = bg2.Position;
                if (pair.isBG1)
                {
                    if (c > two.X + 1f) { bg1.Position = new Vector3(two.X + pair.bounds, two.Y, two.Z); pair.isBG1 = false; }
                    else if (c < one.X - 1f) { bg2.Position = new Vector3(one.X - pair.bounds, one.Y, two.Z); pair.isBG1 = false; }
                }
                else
                {
                    if (c > one.X + 1f) { bg2.Position = new Vector3(one.X + pair.bounds, one.Y, two.Z); pair.isBG1 = true; }
                    else if (c < two.X - 1f) { bg1.Position = new Vector3(two.X - pair.bounds, two.Y, two.Z); pair.isBG1 = true; }
                }
            }
            if (m_moving)
            {
                var step = m_speedMoving * Time.DeltaTime;
                bg1.LocalPosition += new Vector3(step, 0f, 0f);
                bg2.LocalPosition += new Vector3(step, 0f, 0f);
            }
        }
    }
}
