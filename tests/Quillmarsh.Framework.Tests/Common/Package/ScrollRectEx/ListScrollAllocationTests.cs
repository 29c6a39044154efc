namespace Quillmarsh.Framework.Tests.Common.Package.ScrollRectEx;

/// <summary>
/// Scrolling moves views between the list and its pool, re-parents them (their enable and
/// disable hooks run) and lays the content out again every frame; once the pool and the tables
/// have their working size, none of that may allocate. Counted in bytes on this thread, so the
/// answer does not depend on the machine's speed.
/// </summary>
[Collection("Host")]
public sealed class ListScrollAllocationTests : ListFixture
{
    const int Items = 10_000;
    const float Row = 120f;
    // A little over a third of a row: views cross the edges on most frames, not all.
    const float Move = 47f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Scrolled_frames_allocate_nothing_once_warm(bool loop)
    {
        // A looping list short enough to wrap many times over the frames run.
        Make(Same(loop ? 30 : Items, Row), spacing: 8f, loop: loop);
        var wrapped = 0;
        void Scroll(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // A looping list wraps by itself; a plain one goes back to its top before its end.
                var position = List.scrollPosition + Move;
                if (!loop && position > List.scrollSize - Row) position = 0f;
                List.scrollPosition = position;
                Host.Step(Frame);
                if (List.scrollPosition < position - 1f) wrapped++;
            }
        }

        Scroll(400);
        // The rows' own record of what they were told is test bookkeeping: emptied, it keeps the room it grew.
        foreach (var view in Pooled()) ((RowView)view).Log.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Scroll(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(List.ActiveCellViews.Count > 0);
        if (loop) Assert.True(wrapped > 0, "the looping list never wrapped");
        Assert.Equal(0L, allocated);
    }

    IEnumerable<ScrollCellView> Pooled() =>
        List.ActiveCellViews.Concat(((DefaultCellViewPoolModule)List.scrollPool!).Root.GameObject.GetComponentsInChildren<ScrollCellView>(includeInactive: true));
}
