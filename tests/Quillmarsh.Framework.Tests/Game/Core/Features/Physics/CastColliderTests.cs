/*
 * Places colliders around the four cast helpers (sphere, circle, 3D ray and 2D line) and checks
 * which ones each reports. Every helper fills a buffer of fixed length and returns the number of
 * hits, so only that many entries from the start are meaningful. The second test crowds the
 * helpers to show that a full buffer caps the count instead of failing.
 */
using System.Numerics;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Physics;

[Collection("Host")]
public sealed class CastColliderTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Moves the object before adding the component, so the collider or helper starts out in its
    /// final place.
    /// </summary>
    static T At<T>(string name, float x, float y, float z = 0f) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, z);
        return go.AddComponent<T>();
    }

    [Fact]
    public void Each_helper_finds_the_colliders_its_shape_touches_in_its_own_buffer()
    {
        At<SphereCollider>("ball", 0, 1.4f).Radius = 0.5f;          // within 1 + 0.5 of the sphere helper
        At<SphereCollider>("far ball", 0, 3f).Radius = 0.5f;
        At<CircleCollider2D>("disc", 0, 0.55f).Radius = 0.5f;       // reached by the circle's 0.1 sweep
        At<CircleCollider2D>("far disc", 0, 0.75f).Radius = 0.1f;
        At<BoxCollider>("box on the ray", 5.8f, 0);
        At<BoxCollider2D>("box on the line", 10, 2);

        var sphere = At<TSphereCollider>("sphere", 0, 0);
        var circle = At<TCircleCollider>("circle", 0, 0);
        circle.Radius = 0.1f;
        var ray = At<TLineCollider>("ray", 4, 0);
        ray.m_startPos = new Vector3(0.5f, 0, 0);
        // Only the direction of this vector counts, not its length of 3: the ray still reaches
        // just 1 unit, as the miss below shows.
        ray.m_direction = new Vector3(3, 0, 0);
        var line = At<T2DLineCollider>("line", 10, 0);
        line.m_startPos = new Vector3(0, -1, 0);
        // Start and end are offsets from the helper's own position, so the line runs from (10, -1)
        // to (10, 3) and crosses the box at y 2.
        line.m_endPos = new Vector3(0, 3, 0);

        Assert.Equal(1, sphere.GetColliders(out var sphereHits));
        Assert.Equal("ball", sphereHits[0].Collider.Name);
        Assert.Equal(TSphereCollider.BUFFER_SIZE, sphereHits.Length);

        Assert.Equal(1, circle.GetColliders(out var circleHits));
        Assert.Equal("disc", circleHits[0].Collider.Name);

        Assert.Equal(1, ray.GetColliders(out var rayHits));
        Assert.Equal("box on the ray", rayHits[0].Collider.Name);
        // The ray starts at 4 + 0.5 = 4.5 and the unit box at 5.8 has its near face at 5.3, which
        // leaves 0.8.
        Assert.Equal(0.8f, rayHits[0].Distance, 3);
        ray.m_startPos = Vector3.Zero;   // now 1.3 short: beyond the ray's length of 1
        Assert.Equal(0, ray.GetColliders(out _));

        Assert.Equal(1, line.GetColliders(out var lineHits));
        Assert.Equal("box on the line", lineHits[0].Collider.Name);
        // The helper hands out the same array each time, so a caller must use or copy the hits
        // before the next call.
        Assert.Same(lineHits, line.GetColliders(out var again) >= 0 ? again : null);
    }

    [Fact]
    public void More_hits_than_a_buffer_holds_return_the_buffer_full()
    {
        // 1030 balls and 130 discs are a few more than the buffers of 1024 and 128 can take, and
        // all lie within reach.
        for (var i = 0; i < 1030; i++) At<SphereCollider>($"ball {i}", 0, 0.001f * i);
        for (var i = 0; i < 130; i++) At<CircleCollider2D>($"disc {i}", 0.001f * i, 0);

        Assert.Equal(1024, At<TSphereCollider>("sphere", 0, 0).GetColliders(out _));
        Assert.Equal(128, At<TCircleCollider>("circle", 0, 0).GetColliders(out _));
        Assert.Equal(128, At<T2DLineCollider>("line", 0, 0).GetColliders(out _));
        // Five units lower the ray is clear of the crowd and finds nothing, until the next balls
        // are placed on its path.
        Assert.Equal(0, At<TLineCollider>("ray", 0, -5).GetColliders(out _));
        for (var i = 0; i < 130; i++) At<SphereCollider>($"ray ball {i}", 0.5f, -5, 0);
        Assert.Equal(128, At<TLineCollider>("ray 2", 0, -5).GetColliders(out _));
    }
}
