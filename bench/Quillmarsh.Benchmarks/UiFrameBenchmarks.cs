using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Benchmarks;

/// <summary>
/// One frame of a UI of 500 nodes (images and texts under a canvas, a third of them in layout
/// groups) with 100 tweens running: the update (<see cref="Host.Step"/>) and the draw apart.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    Host _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { ScreenSize = new Size(540, 960) });
        var canvas = Ui.Node("Canvas").With<Canvas>().With<CanvasScaler>().Build<Canvas>();
        var root = canvas.RectTransform;
        var nodes = 0;
        var moving = new List<RectTransform>();

        // Ten lists of sixteen rows (image + text) laid out by groups: 10 + 160 + 160 = 330 nodes.
        for (var l = 0; l < 10; l++)
        {
            var list = Ui.Node($"List{l}").At(new Vector2(-400 + l * 90, 0), new Vector2(80, 1600))
                .With<VerticalLayoutGroup>(g => { g.Spacing = 4; g.ChildForceExpandHeight = false; });
            for (var r = 0; r < 16; r++)
                list.Child(Ui.Node("Row").With<LayoutElement>(e => e.PreferredHeight = 90).Image(new Color(0.2f, 0.3f, 0.4f))
                    .Child(Ui.Node("Label").Stretch().Text($"Row {r}", 24)));
            list.Build(root);
            nodes += 1 + 16 * 2;
        }

        // Loose images and texts up to 500 nodes.
        for (var i = 0; nodes < 500; i++, nodes++)
        {
            var at = new Vector2(-500 + i % 20 * 50, -900 + i / 20 * 60);
            var node = i % 2 == 0
                ? Ui.Node($"Image{i}").At(at, new Vector2(40, 40)).Image(new Color(0.8f, 0.5f, 0.2f), cornerRadius: 6)
                : Ui.Node($"Text{i}").At(at, new Vector2(120, 40)).Text($"Label {i}", 20);
            var rect = (RectTransform)node.Build(root).Transform;
            if (moving.Count < 100) moving.Add(rect);
        }

        foreach (var rect in moving)
            rect.DoAnchorPos(rect.AnchoredPosition + new Vector2(40, 0), 1f).SetLoops(-1, LoopType.Yoyo);

        // Settle first frames and the first layout.
        for (var i = 0; i < 3; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step() => _host.Step();

    [Benchmark]
    public int Draw() => _host.Draw().Commands.Count;
}
