/*
 * Checks which page canvases stay enabled while a paging view rests, is dragged or swipes to
 * another page. One group of tests calls the optimizer's handlers directly with no view attached;
 * the last test connects it to a real view and lets the view's events drive it. In both, the
 * optimizer keeps a current index, and the pages to enable are worked out from that index and the
 * page it is given.
 */
using System.Numerics;
using Quillmarsh.Framework.Tests.Common.Package.ScrollRectEx;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Game.UI.Decor;

[Collection("Host")]
public sealed class ScrollSnapRectCanvasOptimizeTests : ListFixture
{
    const int Pages = 5;

    /// <summary>
    /// Builds the optimizer on an inactive object, so the view and the canvases are in place before
    /// it is activated. A null view suits tests that call the handlers themselves.
    /// </summary>
    ScrollSnapRectCanvasOptimize Optimizer(ScrollSnapRect? view)
    {
        var go = new GameObject("optimizer");
        go.SetActive(false);
        var optimizer = go.AddComponent<ScrollSnapRectCanvasOptimize>();
        optimizer.m_scrollSnapRect = view;
        for (var i = 0; i < Pages; i++)
        {
            var page = new GameObject($"page {i}");
            page.SetParent(go, false);
            optimizer.m_canvases.Add(page.AddComponent<Canvas>());
        }
        go.SetActive(true);
        return optimizer;
    }

    static int[] Enabled(ScrollSnapRectCanvasOptimize o) =>
        Enumerable.Range(0, o.m_canvases.Count).Where(i => o.m_canvases[i].Enabled).ToArray();

    /// <summary>
    /// "complete" keeps the page alone, and "begin" adds its neighbours, cut off at both ends of
    /// the list. "start" enables the whole span between the current page and the target, in either
    /// direction.
    /// </summary>
    public static TheoryData<string, int, int[]> Moments => new()
    {
        { "complete", 2, [2] },
        { "begin", 0, [0, 1] },
        { "begin", 4, [3, 4] },
        { "begin", 2, [1, 2, 3] },
        { "start", 3, [1, 2, 3] },   // from page 1
        { "start", 0, [0, 1] },      // backwards from page 1
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_enables_the_canvases_it_needs(string moment, int page, int[] expected)
    {
        var optimizer = Optimizer(null);
        // Puts the current index on page 1, which is where the "start" rows leave from.
        optimizer.OnHandleEnableCanvas(1);
        switch (moment)
        {
            case "complete": optimizer.OnHandleEnableCanvas(page); break;
            case "begin": optimizer.OnHandleEnableNeighBorCanvas(page); break;
            default: optimizer.OnHandleBeginSwipe(page); break;
        }
        Assert.Equal(expected, Enabled(optimizer));
        Assert.Equal(page, optimizer.m_currentIndex);
    }

    [Fact]
    public void Without_canvases_a_drag_changes_nothing()
    {
        var optimizer = Optimizer(null);
        optimizer.m_canvases.Clear();
        optimizer.m_currentIndex = 3;
        optimizer.OnHandleEnableNeighBorCanvas(1);
        // The index stays at 3 as well, so with an empty list the handler leaves before it stores
        // the page.
        Assert.Equal(3, optimizer.m_currentIndex);
    }

    [Fact]
    public void On_a_real_paging_view_only_the_pages_in_sight_keep_their_canvases()
    {
        // Pages of 400 in an 800 view, snapping after a drag.
        Make(Same(Pages, 400), configure: l => l.m_SnapModule.m_SnapOnEndDrag = true);
        var view = List.GameObject.AddComponent<ScrollSnapRect>();
        var optimizer = Optimizer(view);
        var heard = new List<string>();
        view.OnBeginSwipe += p => heard.Add($"begin {p}");
        view.OnSwipeStart += p => heard.Add($"start {p}");
        view.OnSwipeComplete += p => heard.Add($"complete {p}");
        Host.Step(Frame);
        Assert.Equal([0], Enabled(optimizer));

        view.GoToPage(3);
        // Checked without a step in between: the span from 0 to 3 is enabled as soon as the swipe
        // starts, so pages passing by are not blank.
        Assert.Equal([0, 1, 2, 3], Enabled(optimizer));
        Wait(1f);
        Assert.Equal([3], Enabled(optimizer));
        Assert.Equal((3, 3), (view.CurrentPage, List.activeIndex));
        // A jump from code raises no "begin"; that event belongs to a drag, as the second half
        // shows.
        Assert.Equal(["start 3", "complete 3"], heard);

        heard.Clear();
        Input.Press(Px(0, 0));
        // Splits a 60 pixel drag into four moves of 15, and the loop below steps frames until the
        // queue is empty. The finger is therefore still down when the neighbours are checked.
        for (var i = 1; i <= 4; i++) Input.Move(Px(0, 0) + new Vector2(0, 60f * i / 4f));
        while (Input.Queued > 0) Host.Step(Frame);
        Assert.Equal([2, 3, 4], Enabled(optimizer));
        Input.Release(Px(0, 0) + new Vector2(0, 60f));
        Host.Step(Frame);
        Wait(1f);

        // After release the view snaps to page 4, and the neighbours enabled for the drag are
        // switched off again.
        Assert.Equal([4], Enabled(optimizer));
        Assert.Equal(4, view.CurrentPage);
        Assert.Equal(["begin 3", "start 4", "complete 4"], heard);
        Assert.False(view.IsMoving);
    }
}
