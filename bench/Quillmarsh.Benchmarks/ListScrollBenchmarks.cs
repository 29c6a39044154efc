using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Benchmarks;

/// <summary>
/// One frame of scrolling a 10,000-item recycling list (rows of an image and a text) by a
/// little more than a third of a row, after a warm-up pass has filled its pool: the whole frame
/// (<see cref="Host.Step"/>, the platform's frame with it), and the list's own part of it
/// (writing the position and its late step, which returns and rents the rows that cross the
/// view's edges), for a plain and a looping list. The memory columns are the allocations per
/// frame: none is the mark.
/// </summary>
[MemoryDiagnoser]
public class ListScrollBenchmarks
{
    const int Items = 10_000;
    const float Row = 120f;
    const float Move = 47f;

    Host _host = null!;
    ScrollRectEx _list = null!;

    [Params(false, true)]
    public bool Loop { get; set; }

    sealed class Cell : ScrollCellView
    {
        public TextLabel? Label;
        static readonly string[] Names = Enumerable.Range(0, Items).Select(i => "Item " + (i + 1).ToString(CultureInfo.InvariantCulture)).ToArray();

        public override void OnRefresh()
        {
            if (Label is not null) Label.Text = Names[dataIndex];
        }

        public override void OnChangedVisibility(bool visible)
        {
            if (visible) OnRefresh();
        }

        public override void OnBeforePool() { }
        public override void OnPositionChanged(float normalizedPosition) { }
    }

    sealed class Source(ScrollRectEx list, Cell template) : IScrollViewController
    {
        public int GetDataCount() => Items;
        public float GetCellViewSize(int dataIndex) => Row;
        public ScrollCellView? GetCellView(int dataIndex) => list.GetCellView(template);
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { ScreenSize = new Size(540, 960) });
        var canvas = Ui.Node("Canvas").With<Canvas>().With<CanvasScaler>().Build<Canvas>();
        _list = Ui.Node("List").At(Vector2.Zero, new Vector2(1000, 1600)).Image(new Color(0.1f, 0.1f, 0.1f))
            .With<ScrollRect>(s => { s.Horizontal = false; s.Inertia = false; })
            .With<ScrollRectEx>(l => l.m_Loop = Loop)
            .Child(Ui.Node("Viewport").Stretch().Image(Color.Clear).Child(Ui.Node("Content")))
            .Wire(go =>
            {
                var s = go.GetComponent<ScrollRect>()!;
                s.Viewport = (RectTransform)go.Transform.Find("Viewport")!;
                s.Content = (RectTransform)go.Transform.Find("Viewport/Content")!;
            })
            .Build<ScrollRectEx>(canvas.RectTransform);
        _list.spacing = 8f;
        var template = TemplateOrigin.BuildHidden<Cell>(new Template("Row", parent =>
            Ui.Node("Row").Size(100, Row).Image(new Color(0.3f, 0.4f, 0.5f)).With<Cell>()
                .Child(Ui.Node("Label").Stretch(20, 0, 20, 0).Text("", 40f, Color.White, TextAnchor.MiddleLeft))
                .Wire(go => go.GetComponent<Cell>()!.Label = go.Transform.Find("Label")!.GameObject.GetComponent<TextLabel>())
                .Build(parent)), canvas.RectTransform);
        _list.controller = new Source(_list, template);
        _list.ReloadData(0f);
        _host.Step();
        // Warm up: every list, table and pool reaches its working size.
        for (var i = 0; i < 400; i++) Scroll();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Moves on through the list: a plain one goes back to its top before the end, a looping one wraps by itself.</summary>
    float NextPosition()
    {
        var position = _list.scrollPosition + Move;
        return !Loop && position > _list.scrollSize - Row ? 0f : position;
    }

    void Scroll()
    {
        _list.scrollPosition = NextPosition();
        _host.Step();
    }

    [Benchmark]
    public void Frame() => Scroll();

    [Benchmark]
    public void ListOnly()
    {
        _list.scrollPosition = NextPosition();
        _list.LateUpdate();
    }
}
