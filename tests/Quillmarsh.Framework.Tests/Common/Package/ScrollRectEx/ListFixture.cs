using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using Quillmarsh.Framework.Tests.Game.UI;

namespace Quillmarsh.Framework.Tests.Common.Package.ScrollRectEx;

/// <summary>A row that remembers what the list told it.</summary>
public sealed class RowView : ScrollCellView
{
    public readonly List<string> Log = new();
    public float LastPosition = float.NaN;

    public override void OnRefresh() => Log.Add("refresh");
    public override void OnChangedVisibility(bool visible) => Log.Add(visible ? "shown" : "hidden");
    public override void OnBeforePool() => Log.Add("pool");
    public override void OnPositionChanged(float normalizedPosition) => LastPosition = normalizedPosition;
}

/// <summary>Items of given sizes, each shown by a <see cref="RowView"/> copied from one template.</summary>
public sealed class Rows : IScrollViewController
{
    readonly global::ScrollRectEx _list;
    public float[] Sizes;
    public readonly RowView Template;

    public Rows(global::ScrollRectEx list, float[] sizes, RowView template)
    {
        _list = list;
        Sizes = sizes;
        Template = template;
    }

    public int GetDataCount() => Sizes.Length;
    public float GetCellViewSize(int dataIndex) => Sizes[dataIndex];
    public ScrollCellView? GetCellView(int dataIndex) => _list.GetCellView(Template);
}

/// <summary>
/// A list on the canvas, <see cref="View"/> units along its axis (600 across), with its rows'
/// template built once from a <see cref="Template"/>, the content's layout spacing and padding,
/// and no inertia unless asked for.
/// </summary>
public abstract class ListFixture : UiHostFixture
{
    protected const float View = 800f;
    protected global::ScrollRectEx List = null!;
    protected ScrollRect Scroll = null!;
    protected Rows Data = null!;
    protected int RowsBuilt;

    protected void Make(float[] sizes, float view = View, bool vertical = true, bool loop = false, float spacing = 0f, RectPadding padding = default,
        ScrollMovementType movement = ScrollMovementType.Elastic, bool inertia = false, Action<global::ScrollRectEx>? configure = null)
    {
        var viewSize = vertical ? new Vector2(600, view) : new Vector2(view, 600);
        List = Ui.Node("List").At(Vector2.Zero, viewSize).Image(Color.Gray)
            .With<ScrollRect>(s => { s.Vertical = vertical; s.Horizontal = !vertical; s.MovementType = movement; s.Inertia = inertia; })
            .With<global::ScrollRectEx>(l => { l.m_Loop = loop; configure?.Invoke(l); })
            .Children(Ui.Node("Viewport").Stretch().Image(Color.Clear).Children(
                Ui.Node("Content").With<VerticalLayoutGroup>(g => { g.Spacing = spacing; g.Padding = padding; })))
            .Wire(go =>
            {
                var s = go.GetComponent<ScrollRect>()!;
                s.Viewport = (RectTransform)go.Transform.Find("Viewport")!;
                s.Content = (RectTransform)go.Transform.Find("Viewport/Content")!;
            })
            .Build<global::ScrollRectEx>(Root);
        Scroll = List.scrollRect;
        var template = new Template("Row", parent => Ui.Node("Row").Size(100, 100).Image(Color.White).With<RowView>().Build(parent));
        Data = new Rows(List, sizes, TemplateOrigin.BuildHidden<RowView>(new Template("Row", p =>
        {
            RowsBuilt++;
            return template.Instantiate(p);
        }), Root));
        RowsBuilt = 0;
        List.controller = Data;
        List.ReloadData(0);
        Host.Step(Frame);
    }

    protected static float[] Same(int count, float size) => Enumerable.Repeat(size, count).ToArray();

    /// <summary>The shown rows' data indices, in order.</summary>
    protected int[] Shown => List.ActiveCellViews.Select(v => v.dataIndex).ToArray();

    /// <summary>Where a shown view sits in the content, along the list's axis, from the content's leading edge.</summary>
    protected float PlaceInContent(ScrollCellView view)
    {
        var r = view.RectTransform;
        return List.IsVertical ? -(r.AnchoredPosition.Y + r.Size.Y * (1f - r.Pivot.Y)) : r.AnchoredPosition.X - r.Size.X * r.Pivot.X;
    }

    protected float ExtentOf(ScrollCellView view) => List.IsVertical ? view.RectTransform.Size.Y : view.RectTransform.Size.X;

    /// <summary>Runs frames for <paramref name="seconds"/>.</summary>
    protected void Wait(float seconds) => Host.Run((int)MathF.Ceiling(seconds / (float)Frame), Frame);
}
