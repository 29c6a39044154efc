/*
 * Covers the parallax chain: the camera reports how far it moved, the background passes that on,
 * and each layer shifts by its factor and keeps two copies of a tile leapfrogging ahead of the
 * camera. CameraAt() and Layer() build their objects inactive, set the fields and then activate
 * them, because the values are read on waking. Most tests call UpdateParallax(), Move() or
 * LoopLayer() directly; only the last needs a frame, in which the background finds the main camera
 * and its layers.
 */
using System.Numerics;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Parallax;

[Collection("Host")]
public sealed class ParallaxTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    static (ParallaxCamera Camera, List<string> Events) CameraAt(float x, float y, float tilt = 0f)
    {
        // The tag lets a background or layer find this camera as the main one without a reference.
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Kept inactive until the tilt is set, so the stored start position includes it: y 1 with
        // tilt 0.5 gives 1.5.
        go.SetActive(false);
        go.Transform.Position = new Vector3(x, y, -10);
        go.AddComponent<Camera>();
        var parallax = go.AddComponent<ParallaxCamera>();
        parallax.tilt = tilt;
        go.SetActive(true);
        var events = new List<string>();
        // Both events write to one list, so the tests also see their order.
        parallax.onCameraTranslate += (dx, dy) => events.Add($"move {dx} {dy}");
        parallax.onLoopLayer += () => events.Add("loop");
        return (parallax, events);
    }

    [Fact]
    public void The_camera_reports_old_minus_new_only_when_it_moved_and_loops_every_time_unless_paused()
    {
        var (camera, events) = CameraAt(2, 1, tilt: 0.5f);
        Assert.Equal((2f, 1.5f), (camera.oldPositionX, camera.oldPositionY));

        camera.UpdateParallax();
        Assert.Equal(["loop"], events);

        camera.Transform.Position = new Vector3(5, 0, -10);
        camera.UpdateParallax();
        // Old minus new gives 2 - 5 = -3 and 1.5 - (0 + 0.5) = 1. The move is reported before the
        // loop, so layers shift before tiles are rearranged.
        Assert.Equal(["loop", "move -3 1", "loop"], events);

        GMCore.ChangeState(GMCore.GameState.Paused);
        camera.Transform.Position = new Vector3(9, 0, -10);
        camera.UpdateParallax();
        // While paused neither event fires, not even the loop.
        Assert.Equal(3, events.Count);
    }

    static ParallaxLayer Layer(Transform root, float factor, float tileWidth, bool bound = true)
    {
        var layer = new GameObject("layer");
        layer.SetActive(false);
        layer.SetParent(root.GameObject, worldPositionStays: false);
        var tile = new GameObject("tile");
        tile.SetParent(layer, worldPositionStays: false);
        if (bound) tile.AddComponent<ParallaxLayerBound>().Bound = tileWidth;
        else
        {
            var texture = new Texture(4, 4);
            // Pixels per unit are chosen so that the sprite is tileWidth wide: for 4, 4 pixels at
            // 1 per unit make 4 units. The layer then has to take the step from the sprite.
            tile.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture, new RectF(0, 0, 4, 4), new Vector2(0.5f), 4f / tileWidth);
        }
        var component = layer.AddComponent<ParallaxLayer>();
        component.m_parallaxFactor = factor;
        layer.SetActive(true);
        return component;
    }

    [Fact]
    public void A_layer_copies_each_tile_beside_it_and_a_negative_factor_grows_it()
    {
        var root = new GameObject("background").Transform;
        var near = Layer(root, -0.5f, 2f);
        var far = Layer(root, 0.3f, 4f, bound: false);

        // A factor of -0.5 scales the layer to 1.55 on each axis, while the positive factor leaves
        // it at 1.
        Assert.Equal(new Vector3(1.55f), near.Transform.LocalScale);
        Assert.Equal(Vector3.One, far.Transform.LocalScale);
        var pair = Assert.Single(far.listBG);
        Assert.Equal((4f, true), (pair.bounds, pair.isBG1));
        Assert.Equal(4f, pair.BG2!.Position.X - pair.BG1!.Position.X, 4);
        // The two children are the original tile and the copy made on waking.
        Assert.Equal(2, far.GameObject.ChildCount);
        // A set bound is the step in world units, whatever the layer's scale.
        Assert.Equal(2f, near.listBG[0].BG2!.Position.X - near.listBG[0].BG1!.Position.X, 4);
    }

    [Fact]
    public void A_layer_moves_by_its_factor_and_a_locked_y_takes_the_delta_itself()
    {
        var root = new GameObject("background").Transform;
        var layer = Layer(root, 0.5f, 2f);
        layer.Transform.LocalPosition = new Vector3(0, 3, 1);
        layer.Move(2f, -4f);
        // Each axis loses delta × factor: x is 0 - 2 × 0.5 = -1 and y is 3 + 4 × 0.5 = 5. Depth
        // stays as it was.
        Assert.Equal(new Vector3(-1, 5, 1), layer.Transform.LocalPosition);
        layer.isLockY = true;
        layer.Move(2f, -4f);
        // Y becomes -4, the delta itself, neither scaled nor added to 5, while x goes on by its
        // factor to -2.
        Assert.Equal(new Vector3(-2, -4, 1), layer.Transform.LocalPosition);
    }

    public static TheoryData<float, float, bool> Leapfrogs => new()
    {
        // camera x, BG1's x after one loop, isBG1 after it (BG1 at 0, BG2 at 10, width 10)
        { 10f, 0f, true },      // level with BG2: nothing
        { 11f, 0f, true },      // exactly 1 past: nothing
        { 11.5f, 20f, false },  // 1.5 past: BG1 jumps ahead of BG2
        { -1f, 0f, true },      // exactly 1 before BG1: nothing
    };

    [Theory]
    [MemberData(nameof(Leapfrogs))]
    public void The_tile_left_behind_leapfrogs_the_other(float cameraX, float bg1X, bool isBG1)
    {
        var (camera, _) = CameraAt(0, 0);
        var background = new GameObject("background");
        var layer = Layer(background.Transform, 0f, 10f);
        camera.Transform.Position = new Vector3(cameraX, 0, -10);

        layer.LoopLayer();

        var pair = layer.listBG[0];
        // The jump is two widths, 0 to 20, because the tile must clear the other one. isBG1 tells
        // whether BG1 is the left tile, so it turns false here.
        Assert.Equal((bg1X, 10f, isBG1), (pair.BG1!.Position.X, pair.BG2!.Position.X, pair.isBG1));
    }

    [Fact]
    public void Going_left_the_copy_jumps_behind_and_back_again()
    {
        var (camera, _) = CameraAt(0, 0);
        var layer = Layer(new GameObject("background").Transform, 0f, 10f);
        var pair = layer.listBG[0];
        // The camera is 1.5 before the left tile at 0, over the margin of 1, so the right tile
        // goes from 10 to -10.
        camera.Transform.Position = new Vector3(-1.5f, 0, -10);
        layer.LoopLayer();
        Assert.Equal((0f, -10f, false), (pair.BG1!.Position.X, pair.BG2!.Position.X, pair.isBG1));
        // Now BG2 at -10 is the left tile and the camera is 1.5 before it, so BG1 goes from 0 to
        // -20.
        camera.Transform.Position = new Vector3(-11.5f, 0, -10);
        layer.LoopLayer();
        Assert.Equal((-20f, -10f, true), (pair.BG1.Position.X, pair.BG2.Position.X, pair.isBG1));
        // Turning back puts the camera well past the right tile at -10, so the left one jumps from
        // -20 to 0.
        camera.Transform.Position = new Vector3(1.5f, 0, -10);
        layer.LoopLayer();
        Assert.Equal((0f, -10f, false), (pair.BG1.Position.X, pair.BG2.Position.X, pair.isBG1));
    }

    [Fact]
    public void The_background_follows_the_main_camera_on_its_first_frame()
    {
        var (camera, _) = CameraAt(0, 0);
        var background = new GameObject("background");
        var layer = Layer(background.Transform, 0.5f, 10f);
        // A child without a ParallaxLayer must be passed over when the layers are gathered.
        new GameObject("not a layer").SetParent(background, worldPositionStays: false);
        var component = background.AddComponent<ParallaxBackground>();
        _host.Step();
        Assert.Same(camera, component.parallaxCamera);
        Assert.Equal([layer], component.parallaxLayers);

        camera.Transform.Position = new Vector3(4, 0, -10);
        camera.UpdateParallax();
        // The reported delta is 0 - 4 = -4, and a factor of 0.5 turns it into +2, so the layer
        // trails the camera at half its speed.
        Assert.Equal(2f, layer.Transform.LocalPosition.X);
    }
}
