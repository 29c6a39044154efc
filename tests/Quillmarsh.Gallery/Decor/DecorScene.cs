/*
 * Builds the scene from the positions, colours and speeds in DecorLayout, so the picture matches
 * the places a test reads. Build defines the sorting layers, sets up the camera, adds the world
 * squares and strip, and finally the canvas with its scrolling, rotating and skewed pieces.
 * Textures are painted in code, so no image assets are needed.
 */
using System.Numerics;
using Quillmarsh.Gallery;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using static Quillmarsh.DecorGallery.DecorLayout;

namespace Quillmarsh.DecorGallery;

/// <summary>The decoration gallery: a camera with world sprites, and a canvas over the top of the screen.</summary>
public static class DecorScene
{
    public static void Build(World world)
    {
        // Layers are defined in ascending order of their value. This has to come before the blue
        // square asks for the index of its raised layer.
        SortingLayers.For(world).Define(GameConstantHelper.SortingLayers.OrderBy(p => p.Value).Select(p => p.Key).ToArray());

        var cameraGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraGo.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraGo.AddComponent<Camera>();
        (camera.OrthographicSize, camera.BackgroundColor) = (CameraSize, CameraBackground);

        WorldSquare("Red", RedCentre, Red, order: 5);
        var blue = WorldSquare("Blue", BlueCentre, Blue, order: 0);
        // The squares overlap from x = -0.5 to 0.5. Red's order 5 beats blue's 0 within one layer,
        // but the layer is compared first, so raising it puts blue on top.
        blue.AddComponent<ObjectLayerHandler>().ChangeLayer(SortingLayers.For(world).IndexOf(RaisedLayer));
        WorldStrip();

        Ui.Node("Decor").With<Canvas>().With<CanvasScaler>()
            .Children(
                Place("Backdrop", Backdrop).With<RawImage>(i =>
                {
                    i.Texture = Stripes(vertical: false);
                    // A height of 1.5 repeats of a two-stripe texture shows three stripes, each
                    // 1152 / 3 = 384 reference units high.
                    i.UvRect = new RectF(0, 0, 1, BackdropRepeats);
                }).With<UIScrollBackGround>(s => (s.m_angle, s.m_speed) = (90f, BackdropSpeed)),
                Place("Rotor", Rotor).Image(RotorColor).With<ObjRotate>(r => (r.direction, r.speed) = (Vector3.UnitZ, RotorStep)),
                Place("Skewed", Skewed).With<UISkewedImage>(i => (i.Color, i.m_skewX) = (SkewedColor, SkewDegrees)))
            .Build();
    }

    static UiNode Place(string name, Box box) => Ui.Node(name).At(box.Centre, box.Size);

    static GameObject WorldSquare(string name, Vector2 centre, Color color, int order)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(centre, 0);
        go.Transform.LocalScale = new Vector3(SquareSize, SquareSize, 1);
        var sprite = go.AddComponent<SpriteRenderer>();
        // 4 texels at 4 per unit make a sprite one unit wide, so the scale alone sets the size: 2
        // world units, or 192 pixels.
        sprite.Sprite = Sprite.Create(White(), new RectF(0, 0, 4, 4), new Vector2(0.5f), pixelsPerUnit: 4f);
        (sprite.Color, sprite.SortingOrder) = (color, order);
        return go;
    }

    static void WorldStrip()
    {
        var go = new GameObject("Strip");
        // Kept inactive until the scroller has its direction and speed, so it does not wake with
        // unset values.
        go.SetActive(false);
        go.Transform.Position = new Vector3(StripCentre, 0);
        go.Transform.LocalScale = new Vector3(StripSize, 1);
        var texture = Stripes(vertical: true);
        var sprite = go.AddComponent<SpriteRenderer>();
        // Using the texture's width as pixels per unit makes the sprite 32 / 32 = 1 unit wide,
        // which the x scale stretches to 5.
        sprite.Sprite = Sprite.Create(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f), pixelsPerUnit: texture.Width);
        var scroll = go.AddComponent<ScrollMaterialUV>();
        (scroll.m_direction, scroll.m_scrollSpeed) = (new Vector2(1, 0), StripSpeed);
        go.SetActive(true);
    }

    static Texture White()
    {
        var texture = new Texture(4, 4) { Name = "decor-white" };
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++) texture.SetPixel(x, y, Color.White);
        texture.Apply();
        return texture;
    }

    /// <summary>Two stripes of <see cref="StripeTexels"/>: rows (horizontal stripes) or columns (vertical ones).</summary>
    static Texture Stripes(bool vertical)
    {
        // With 16 texels per stripe this is 32. Integer division then picks the colour: positions
        // 0 to 15 give 0 and StripeA, 16 to 31 give 1 and StripeB. The other side is only 4
        // texels, as the colour does not vary along it.
        var n = 2 * StripeTexels;
        var texture = new Texture(vertical ? n : 4, vertical ? 4 : n) { Name = "decor-stripes" };
        for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
                texture.SetPixel(x, y, ((vertical ? x : y) / StripeTexels) == 0 ? StripeA : StripeB);
        texture.Apply();
        return texture;
    }
}
