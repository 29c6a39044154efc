/*
 * Checks the cast queries that write into a caller's array, in 3D and in 2D, against shapes whose
 * distances can be worked out by hand. Place puts colliders into the scene, a query fills the
 * array nearest first and returns how many entries it wrote, and Names turns that many entries
 * into collider names for comparison. The array may be longer than the result, so the returned
 * count has to go along with it. One test runs equal casts in both dimensions and requires
 * matching answers.
 */
using System.Numerics;

namespace Quillmarsh.Platform.Tests.Physics;

[Collection("Host")]
public sealed class PhysicsTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns the component so that the caller can set its size. Left alone, a box is one unit
    /// wide: the tests below count on a face 0.5 from its centre.
    /// </summary>
    static T Place<T>(string name, Vector3 at, int layer = 0) where T : Component, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Take(count) keeps out the slots the query did not fill, which have no collider to name.
    /// </summary>
    static string[] Names(RaycastHit[] hits, int count) => hits.Take(count).Select(h => h.Collider.Name).ToArray();
    static string[] Names(RaycastHit2D[] hits, int count) => hits.Take(count).Select(h => h.Collider.Name).ToArray();

    [Fact]
    public void A_sphere_cast_finds_what_it_sweeps_through_nearest_first_and_skips_masked_off_and_disabled_colliders()
    {
        // Placed before the nearer ball, so that creation order cannot pass for sorting by
        // distance.
        Place<SphereCollider>("far", new Vector3(0, 5, 0)).Radius = 0.5f;
        Place<SphereCollider>("near", new Vector3(0, 2, 0)).Radius = 0.5f;
        Place<BoxCollider>("box", new Vector3(0.9f, 3, 0));          // 0.4 beside the path: within the ball's reach of 0.5
        Place<SphereCollider>("beside", new Vector3(3, 2, 0));        // out of reach
        Place<SphereCollider>("other layer", new Vector3(0, 1, 0), layer: 3);
        Place<SphereCollider>("off", new Vector3(0, 1.5f, 0)).Enabled = false;
        Place<SphereCollider>("behind", new Vector3(0, -3, 0));

        var hits = new RaycastHit[8];
        // The mask has every bit set except bit 3. Without it the ball on layer 3, at height 1,
        // would be hit before "near".
        var count = Platform.Physics.SphereCastNonAlloc(Vector3.Zero, 0.5f, Vector3.UnitY, hits, 10f, ~(1 << 3));

        Assert.Equal(["near", "box", "far"], Names(hits, count));
        Assert.Equal(1f, hits[0].Distance, 3);       // centres 2 apart, reach 1
        Assert.Equal(2.2f, hits[1].Distance, 3);     // 0.4 across and 0.3 below the corner edge: 0.5 away
        Assert.Equal(4f, hits[2].Distance, 3);
        // The contact lies on the collider's surface, 2 - 0.5 = 1.5 up, not at the centre of the
        // moving ball. The normal faces back against the sweep.
        Assert.Equal(new Vector3(0, 1.5f, 0), hits[0].Point);
        Assert.Equal(-Vector3.UnitY, hits[0].Normal);
    }

    [Fact]
    public void Shapes_touching_at_the_start_are_hits_at_distance_0_and_a_short_sweep_stops_short()
    {
        Place<SphereCollider>("around", Vector3.Zero);
        // The near face is at y = 2.5, while a ball of radius 1 swept by 0.02 reaches only y =
        // 1.02.
        Place<BoxCollider>("ahead", new Vector3(0, 3, 0));
        var hits = new RaycastHit[4];

        var count = Platform.Physics.SphereCastNonAlloc(Vector3.Zero, 1f, Vector3.UnitY, hits, 0.02f);

        Assert.Equal(["around"], Names(hits, count));
        Assert.Equal(0f, hits[0].Distance);
    }

    [Fact]
    public void A_ray_of_length_1_reaches_exactly_1_and_a_zero_direction_only_sees_the_start()
    {
        Place<BoxCollider>("at one", new Vector3(1.5f, 0, 0));      // face at x = 1
        Place<BoxCollider>("past one", new Vector3(1.6f, 0, 0) + new Vector3(0.05f, 0, 0));
        var hits = new RaycastHit[4];

        // Only the heading of the direction counts, not its length of 5: the ray still ends at x =
        // 1. That takes in the first face exactly at the limit and leaves out the second at 1.65 -
        // 0.5 = 1.15.
        var count = Platform.Physics.RaycastNonAlloc(Vector3.Zero, new Vector3(5, 0, 0), hits, 1f);
        Assert.Equal(["at one"], Names(hits, count));
        Assert.Equal(1f, hits[0].Distance, 3);

        // A zero direction is accepted and covers the start point alone, where no box lies.
        Assert.Equal(0, Platform.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.Zero, hits, 1f));
    }

    [Fact]
    public void Scale_grows_the_shapes()
    {
        var ball = Place<SphereCollider>("ball", new Vector3(0, 3, 0));
        ball.Radius = 0.5f;
        var hits = new RaycastHit[2];
        Assert.Equal(0, Platform.Physics.RaycastNonAlloc(new Vector3(1, 0, 0), Vector3.UnitY, hits, 10f));
        // The ray runs upwards at x = 1. A radius of 0.5 leaves it outside the ball, and tripling
        // the scale makes the radius 1.5, which takes it in.
        ball.Transform.LocalScale = new Vector3(3f);
        Assert.Equal(1, Platform.Physics.RaycastNonAlloc(new Vector3(1, 0, 0), Vector3.UnitY, hits, 10f));
    }

    [Fact]
    public void Two_dimensional_queries_see_only_2d_colliders_in_the_plane()
    {
        Place<CircleCollider2D>("circle", new Vector3(0, 2, 50)).Radius = 0.5f;   // z plays no part
        Place<BoxCollider2D>("box", new Vector3(2, 0, 0));
        // It stands on the cast's path, nearer than the circle, so its absence from the result
        // shows that 3D colliders are ignored.
        Place<SphereCollider>("3d ball", new Vector3(0, 1, 0));
        var hits = new RaycastHit2D[4];

        var count = Physics2D.CircleCastNonAlloc(Vector2.Zero, 0.25f, Vector2.UnitY, hits, 5f);
        Assert.Equal(["circle"], Names(hits, count));
        // The centres are 2 apart and touch at 0.5 + 0.25 = 0.75, so the sweep covers 1.25.
        // Fraction is that distance over the maximum: 1.25 / 5 = 0.25.
        Assert.Equal(1.25f, hits[0].Distance, 3);
        Assert.Equal(0.25f, hits[0].Fraction, 3);

        // The line starts at the circle's centre, which counts as a hit at distance 0, and ends
        // inside the box.
        count = Physics2D.LinecastNonAlloc(new Vector2(0, 2), new Vector2(2, -0.2f), hits);
        Assert.Equal(["circle", "box"], Names(hits, count));
        Assert.Equal(0f, hits[0].Distance);
    }

    /// <summary>
    /// The directions are deliberately not all of unit length, and the first row's radius of 0
    /// turns both casts into plain rays.
    /// </summary>
    public static TheoryData<float, float, float, float, float> PlaneCasts => new()
    {
        // origin x, origin y, direction x, direction y, radius
        { -4f, 0.3f, 1f, 0f, 0f },
        { -4f, 0.3f, 1f, 0.1f, 0.4f },
        { 0f, -4f, 0.2f, 1f, 0.7f },
        { 0.1f, 0.1f, 1f, 1f, 0.2f },   // starts inside the ball
        { 4f, 4f, -1f, -0.9f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(PlaneCasts))]
    public void A_2d_cast_finds_what_the_same_3d_cast_finds_in_the_plane(float ox, float oy, float dx, float dy, float radius)
    {
        // Places a 3D collider and its flat counterpart under one name, so that results can be
        // compared by name. A positive ballRadius chooses balls and ignores boxSize; 0 chooses
        // boxes.
        void Pair(string name, Vector2 at, float ballRadius, Vector2 boxSize)
        {
            if (ballRadius > 0f)
            {
                Place<SphereCollider>(name, new Vector3(at, 0f)).Radius = ballRadius;
                Place<CircleCollider2D>(name, new Vector3(at, 0f)).Radius = ballRadius;
            }
            else
            {
                // The box is 1 deep and centred on z = 0, so a cast within that plane meets the
                // same outline as the 2D box.
                Place<BoxCollider>(name, new Vector3(at, 0f)).Size = new Vector3(boxSize, 1f);
                Place<BoxCollider2D>(name, new Vector3(at, 0f)).Size = boxSize;
            }
        }
        Pair("ball", Vector2.Zero, 0.8f, default);
        Pair("box", new Vector2(2f, 0.5f), 0f, new Vector2(1f, 2f));
        Pair("far ball", new Vector2(3f, 3f), 0.5f, default);
        Pair("low box", new Vector2(0.5f, 2.5f), 0f, new Vector2(3f, 0.5f));
        var hits3 = new RaycastHit[8];
        var hits2 = new RaycastHit2D[8];
        var origin = new Vector2(ox, oy);
        var direction = new Vector2(dx, dy);

        var count3 = Platform.Physics.SphereCastNonAlloc(new Vector3(origin, 0f), radius, new Vector3(direction, 0f), hits3, 10f);
        var count2 = Physics2D.CircleCastNonAlloc(origin, radius, direction, hits2, 10f);

        // Without this, two queries that both found nothing would agree and the test would pass.
        Assert.True(count3 > 0);
        Assert.Equal(Names(hits3, count3), Names(hits2, count2));
        for (var i = 0; i < count2; i++)
        {
            Assert.Equal(hits3[i].Distance, hits2[i].Distance, 4);
            Assert.Equal(hits3[i].Distance / 10f, hits2[i].Fraction, 4);
            // Points and normals are compared exactly, unlike the distances, so both queries must
            // arrive at the very same floats.
            Assert.Equal(new Vector2(hits3[i].Point.X, hits3[i].Point.Y), hits2[i].Point);
            Assert.Equal(new Vector2(hits3[i].Normal.X, hits3[i].Normal.Y), hits2[i].Normal);
        }
    }

    [Fact]
    public void More_hits_than_the_buffer_holds_keep_the_nearest_that_fit()
    {
        for (var i = 0; i < 10; i++)
        {
            // Created from the farthest, ball 9 at height 11, to the nearest, ball 0 at height 2.
            // A query that simply kept its first three finds would return the wrong ones.
            Place<SphereCollider>($"ball {9 - i}", new Vector3(0, 9 - i + 2, 0)).Radius = 0.1f;
            Place<CircleCollider2D>($"disc {9 - i}", new Vector3(0, 9 - i + 2, 0)).Radius = 0.1f;
        }
        var hits = new RaycastHit[3];
        var hits2D = new RaycastHit2D[3];

        // The cast is itself an argument, so it has filled hits by the time Names reads the array.
        Assert.Equal(["ball 0", "ball 1", "ball 2"], Names(hits, Platform.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitY, hits, 100f)));
        Assert.Equal(["disc 0", "disc 1", "disc 2"], Names(hits2D, Physics2D.LinecastNonAlloc(Vector2.Zero, new Vector2(0, 100), hits2D)));
        // A buffer with no room gives 0 and does not throw, even with balls in the way.
        Assert.Equal(0, Platform.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitY, [], 100f));
    }

    [Fact]
    public void A_destroyed_or_deactivated_collider_drops_out()
    {
        var ball = Place<SphereCollider>("ball", new Vector3(0, 2, 0));
        var hits = new RaycastHit[2];
        ball.GameObject.SetActive(false);
        Assert.Equal(0, Platform.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitY, hits, 5f));
        ball.GameObject.SetActive(true);
        // Finding the ball again shows that it was within reach all along and that only the
        // inactive object hid it.
        Assert.Equal(1, Platform.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitY, hits, 5f));
        // Destroyed immediately, so the query that follows needs no frame in between.
        GameObject.DestroyImmediate(ball.GameObject);
        Assert.Equal(0, Platform.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitY, hits, 5f));
    }
}
