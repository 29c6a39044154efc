using Quillmarsh.Platform;
using Quillmarsh.Tests.Main;
using VELTRA.Main.Core;
using VELTRA.Main.UI;

namespace Quillmarsh.Tests.App;

/// <summary>
/// The main screen at rest, on an empty and on a full board: once the first frames have grown
/// their kept buffers, a thousand frames of update and draw allocate nothing on the frame
/// loop's thread, the network check that runs every few seconds included.
/// </summary>
[Collection("Host")]
public sealed class RestingFrameAllocationTests
{
    const double Frame = 1.0 / 30.0;

    [Theory]
    [InlineData(0)]
    [InlineData(60)]
    public void A_thousand_resting_frames_allocate_nothing(int records)
    {
        var root = Path.Combine(Path.GetTempPath(), $"quillmarsh-rest-{Guid.NewGuid():N}");
        try
        {
            using var host = new Host(QuillmarshApp.CreateHostOptions(new AppPaths(Path.Combine(root, "config"), Path.Combine(root, "data"))));
            // The device clock stands still: an age that ticks over is a change, not a resting frame,
            // and a slow machine would otherwise see more of them in its thousand frames.
            GMTimes.ClockSource = new PinnedClock(DateTime.Now);
            PlayerPrefs.SetInt(GlobalGameConfig.KEY_POLICY, 1);
            QuillmarshApp.Install(host);
            Assert.True(host.RunUntil(() => UserInterface.IsRegistered, 1200), "the main screen never came up");
            var model = ChestManager.Instance!;
            for (var i = 0; i < records; i++) model.AddChest(model.FernLatch[i]);
            // Past every tween, the settle of the frame rate and a few network checks; both draw
            // lists have had a frame to grow.
            for (var i = 0; i < 600; i++) StepAndDraw(host);

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++) StepAndDraw(host);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(host.IsRunning);
            Assert.Equal(0, allocated);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    static void StepAndDraw(Host host)
    {
        host.Step(Frame);
        host.Draw();
    }
}
