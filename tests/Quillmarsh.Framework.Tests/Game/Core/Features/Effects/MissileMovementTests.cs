/*
 * Checks that a missile reshapes a template path to fit its start and target, flies along it and
 * cleans up on arrival. Missile wires up the parts, Active builds the missile's own path and
 * starts the flight, and stepping the Host moves it. The first test follows a whole flight, while
 * the second looks only at the path that Active builds.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Tweening;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Effects;

[Collection("Host")]
public sealed class MissileMovementTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a missile with a single template, so there is only one path to choose, and with equal
    /// duration ends, so the flight lasts exactly 1 second. The missile's own path sits on a child
    /// object, separate from the template.
    /// </summary>
    MissileMovement Missile(params Vector3[] templateAnchors)
    {
        var template = new GameObject("template").AddComponent<PathCreator>();
        template.Path = new BezierPath(templateAnchors, false, PathSpace.XYZ);
        var missile = new GameObject("missile").AddComponent<MissileMovement>();
        var path = new GameObject("path");
        path.SetParent(missile.GameObject, worldPositionStays: false);
        missile.m_myPath = path.AddComponent<PathCreator>();
        missile.m_moving = missile.Transform;
        missile.m_targetVFX = new GameObject("marker").Transform;
        missile.m_animCurve = AnimationCurve.Linear(0, 0, 1, 1);
        missile.m_movingBehaviours = [new MissileMovement.MovingBehaviour { path = template }];
        missile.m_rangeDuration = new RangeFloat { Value1 = 1f, Value2 = 1f };
        return missile;
    }

    [Fact]
    public void A_missile_flies_a_path_stretched_to_its_target_then_hides_the_marker_and_reports()
    {
        var missile = Missile(new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 0, 0));
        var done = 0;
        missile.Active(() => done++, new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, 0, 10));
        Assert.True(missile.m_targetVFX!.GameObject.ActiveSelf);

        var path = missile.m_myPath!.Path!;
        Assert.Equal(PathSpace.XYZ, path.Space);
        Assert.Equal(Vector3.Zero, path.GetAnchor(0));
        // Toward +z, ten units: the end lands on the target, the middle anchor rises by the template's height over width (1 ÷ 2).
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), path.GetAnchor(2)) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 5), path.GetAnchor(1)) < 1e-4f);
        Assert.All(path.Points, p => Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z)));

        // At 0.6 of 1 second the missile is still under way; the next 40 frames take it to 1.4,
        // past the end.
        _host.Run(30, 0.02);
        Assert.True(missile.m_isMoving);
        Assert.InRange(missile.m_distanceTravelled, 0.1f, path.Length);
        _host.Run(40, 0.02);
        Assert.False(missile.m_isMoving);
        Assert.Equal(1, done);
        // Arrival switches off both the marker and the missile, after a single report.
        Assert.False(missile.m_targetVFX.GameObject.ActiveSelf);
        Assert.False(missile.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_template_ending_at_x_0_still_gives_a_finite_path()
    {
        // The last anchor has the same x as the first, so the template's width is 0 and scaling by
        // height over width would divide by zero.
        var missile = Missile(new Vector3(0, 0, 0), new Vector3(2, 1, 0), new Vector3(0, 2, 0));
        // A null completion action is accepted here. The host is not stepped, so only the building
        // of the path is tested.
        missile.Active(null, Vector3.Zero, new Vector3(4, 0, 0), Vector3.Zero);
        var path = missile.m_myPath!.Path!;
        Assert.All(path.Points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{p}"));
        Assert.True(float.IsFinite(path.Length));
    }
}
