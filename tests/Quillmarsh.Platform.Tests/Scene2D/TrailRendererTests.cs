/*
 * Moves one object through a stepped Host and checks what its trail stores and draws. Points are
 * laid down as the object moves, Draw turns the gaps between them into polyline commands, and age
 * or Clear removes them. The phases share one trail and one clock, so their order matters.
 */
using System.Numerics;

namespace Quillmarsh.Platform.Tests.Scene2D;

[Collection("Host")]
public sealed class TrailRendererTests : IDisposable
{
    readonly Host _host = new(new HostOptions { ScreenSize = new Size(540, 960) });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_trail_keeps_recent_moves_fades_toward_its_tail_and_clears()
    {
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();
        var mover = new GameObject("mover");
        var trail = mover.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        trail.StartColor = Color.White;
        trail.EndColor = Color.White with { A = 0f };

        for (var i = 0; i < 4; i++)
        {
            mover.Transform.Position = new Vector3(i, 0, 0);
            _host.Step(0.1);
        }
        mover.Transform.Position = new Vector3(3.2f, 0, 0);   // too small a move for a new point
        _host.Step(0.1);
        // Index 0 is the oldest point, and the 0.2 move from x 3 stays under the 0.5 minimum.
        Assert.Equal([0f, 1f, 2f, 3f], Enumerable.Range(0, trail.PositionCount).Select(i => trail.GetPosition(i).X));

        var lines = _host.Draw().Commands.Where(c => c.Kind == DrawKind.Polyline).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.True(lines[0].Color.A < lines[1].Color.A && lines[1].Color.A < lines[2].Color.A, "older segments are fainter");
        // The newest segment starts at world x 2: half the 540-pixel width plus two units of 96
        // pixels gives 462.
        Assert.Equal(270f + 96f * 2f, lines[2].Points![0].X, 2);

        _host.Run(4, 0.1);   // nothing new while standing still: the old points age out
        // After nine steps the points are roughly 0.8, 0.7, 0.6 and 0.5 seconds old, so with Time
        // at 0.5 just the last one remains.
        Assert.Equal(1, trail.PositionCount);

        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        Assert.DoesNotContain(_host.Draw().Commands, c => c.Kind == DrawKind.Polyline);
    }
}
