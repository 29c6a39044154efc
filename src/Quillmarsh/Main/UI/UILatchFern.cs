using System.Globalization;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using VELTRA.Main.Core;

namespace VELTRA.Main.UI;

/// <summary>
/// The cycle board: one node per cycle position in serpentine rows (even rows left to right,
/// odd rows right to left), joined by a closed decorative curve, with a "next chest" label on
/// every candidate position once the next chest is certain.
/// </summary>
public class UILatchFern : VELTRABehaviour
{
    public const string TURN_NODE = "TurnNode";
    public const string CLOSING_NODE = "ClosingNode";

    public TextLabel? m_infoCommonChest;
    public TextLabel? m_infoRareChest;
    public TextLabel? m_infoEpicChest;

    /// <summary>The node template; nodes become children of <see cref="m_container"/>, which holds nothing else when built.</summary>
    public Template? m_chestNode;
    public RectTransform? m_container;

    public PathCreator? m_boardPath;
    public PathDrawer? m_boardPathDrawer;

    public int m_chestRow = 6;
    public float m_offSetCurve = 0.3f;

    /// <summary>The first label, already in place; more are spawned from <see cref="m_labelPrefab"/> beside it.</summary>
    public UILatchFernLabel? m_labelNextChest;
    public Template? m_labelPrefab;

    /// <summary>Node of each cycle position, in cycle order.</summary>
    public readonly List<RectTransform> m_correctNodes = new();
    /// <summary>Every label made so far, the first one first; labels are only ever added.</summary>
    public readonly List<UILatchFernLabel> m_cachedLabel = new();

    readonly List<RectTransform> m_anchors = new();

    public bool IsBuilt => m_correctNodes.Count > 0;

    /// <summary>The curve's anchor objects in path order (nodes, hidden turn and closing nodes).</summary>
    public IReadOnlyList<RectTransform> Anchors => m_anchors;

    /// <summary>Builds the board; the board is built once, later calls change nothing.</summary>
    public override void Active()
    {
        base.Active();
        if (IsBuilt) return;
        var model = ChestManager.Instance;
        if (model is null || m_chestNode is null || m_container is null) return;

        if (m_labelNextChest is not null) m_cachedLabel.Add(m_labelNextChest);

        var n = model.CycleLength;
        var counts = model.ChestCount;
        SetText(m_infoCommonChest, CountText(counts.Common, n));
        SetText(m_infoRareChest, CountText(counts.Rare, n));
        SetText(m_infoEpicChest, CountText(counts.Epic, n));

        var rows = RowCount(n);
        var perRow = NodesPerRow(n, rows);
        var size = m_container.Size;
        float w = size.X, h = size.Y;

        for (var i = 0; i < n; i++)
        {
            var node = GMPrefabs.SpawnUI(m_chestNode, m_container).GetComponent<UIChestNode>()
                ?? throw new InvalidOperationException($"the template \"{m_chestNode.Name}\" has no {nameof(UIChestNode)}");
            node.RectTransform.AnchoredPosition = NodePosition(i, perRow, rows, w, h);
            node.Active(model.FernLatch[i]);
            m_correctNodes.Add(node.RectTransform);
        }

        BuildCurve(n, rows, perRow, w);
    }

    /// <summary>Rows actually laid out: the fractions divide by rows - 1 and nodes per row - 1, so both stay at 2 or more.</summary>
    public int RowCount(int n) => Math.Clamp(m_chestRow, 2, Math.Max(2, n - 1));

    public static int NodesPerRow(int n, int rows) => (int)MathF.Ceiling(n / (float)rows);

    /// <summary>Where node <paramref name="i"/> sits in a container of <paramref name="w"/> x <paramref name="h"/>, relative to its centre.</summary>
    public static Vector2 NodePosition(int i, int perRow, int rows, float w, float h)
    {
        var d = i / perRow;
        var e = d % 2 == 0
            ? (i - d * perRow) / (float)(perRow - 1)
            : ((perRow - 1) + d * perRow - i) / (float)(perRow - 1);
        var f = d / (float)(rows - 1);
        return new Vector2(w * Clamp01(e) - w / 2f, h / 2f - h * Clamp01(f));
    }

    void BuildCurve(int n, int rows, int perRow, float w)
    {
        var c = m_offSetCurve;
        var container = m_container!;
        m_anchors.Clear();

        // Read back from the container, as the path is defined over its children.
        var nodes = new RectTransform[n];
        for (var i = 0; i < n; i++) nodes[i] = (RectTransform)container.GameObject.GetChild(i).Transform;

        for (var i = 0; i < n; i++)
        {
            if (i > 0 && i % perRow == 0)
            {
                // Beyond the end of the previous row, halfway down to this one.
                var x = X(nodes[i]) + c * (X(nodes[i - 1]) - X(nodes[i - 2]));
                var y = (Y(nodes[i]) + Y(nodes[i - 1])) / 2f;
                m_anchors.Add(HiddenNode(TURN_NODE, new Vector2(x, y)));
            }
            m_anchors.Add(nodes[i]);
        }

        // Back up the left side, outside the board, to node 0.
        var spacing = w * Clamp01(1f / (perRow - 1));
        var closingX = X(nodes[0]) - 2f * c * spacing;
        var lowRow = Math.Min((rows - 2) * perRow + rows + perRow - 3, m_anchors.Count - 1);
        var highRow = Math.Min(2 * perRow, m_anchors.Count - 1);
        var lowY = Y(m_anchors[lowRow]);
        var highY = Y(m_anchors[highRow]);
        m_anchors.Add(HiddenNode(CLOSING_NODE, new Vector2(closingX, lowY)));
        m_anchors.Add(HiddenNode(CLOSING_NODE, new Vector2(closingX, highY)));

        if (m_boardPath is null) return;
        var path = new BezierPath(m_anchors.Select(a => m_boardPath.Transform.InverseTransformPoint(a.Position)), isClosed: true)
        {
            ControlPointMode = ControlPointMode.Mirrored,
        };

        // Leave each row's last node and enter the next row's first node level.
        for (var r = 0; r < rows; r++)
        {
            var s = (perRow - 1) + r * (perRow + 1);
            TDebug.Log(string.Format(CultureInfo.InvariantCulture, "Index Segment {0}", s));
            UpdateSegment(s, path, true);
            UpdateSegment(s + 2, path, false);
        }

        CloseCurve(path, c, nodeOfLast: (n - 1) + (n - 1) / perRow);

        m_boardPath.Path = path;
        if (m_boardPathDrawer is not null && !ReferenceEquals(m_boardPathDrawer.Creator, m_boardPath))
        {
            m_boardPathDrawer.Creator = m_boardPath;
            m_boardPathDrawer.Redraw();
        }
    }

    /// <summary>The closing part runs straight up the left side and meets node 0 level.</summary>
    static void CloseCurve(BezierPath path, float c, int nodeOfLast)
    {
        var last = path.NumAnchorPoints - 1;
        var lastAnchor = path.GetAnchor(last);
        float l = lastAnchor.X, m = lastAnchor.Y;
        var o = path.GetAnchor(last - 1).Y;
        var y0 = path.GetAnchor(0).Y;
        var k = (2f - c) * (y0 - m) / 2f;

        path.SetPoint(3 * last - 1, new Vector2(l, m - k), applyMode: false);
        path.SetPoint(3 * last + 1, new Vector2(l, m + k), applyMode: false);
        path.SetPoint(3 * (last - 1) - 1, new Vector2(l, o - k), applyMode: false);
        path.SetPoint(3 * (last - 1) + 1, new Vector2(l, o + k), applyMode: false);

        // Node 0 is entered the way the last node was left, mirrored.
        var xa = path.GetPoint(3 * nodeOfLast - 1).X;
        var xb = path.GetPoint(3 * nodeOfLast + 1).X;
        path.SetPoint(1, new Vector2(xa, y0), applyMode: false);
        path.SetPoint(path.NumPoints - 1, new Vector2(xb, y0), applyMode: false);
    }

    /// <summary>
    /// Makes both handles of anchor <paramref name="indexSegment"/> level with its previous
    /// (<paramref name="isPrevious"/>) or next anchor: one handle keeps its x, the other is its
    /// mirror about the anchor. Nothing happens without that neighbour; missing handles are skipped.
    /// </summary>
    public void UpdateSegment(int indexSegment, BezierPath path, bool isPrevious)
    {
        ArgumentNullException.ThrowIfNull(path);
        var anchorCount = path.NumAnchorPoints;
        var reference = isPrevious ? indexSegment - 1 : indexSegment + 1;
        if (indexSegment < 0 || indexSegment >= anchorCount || reference < 0 || reference >= anchorCount) return;

        var anchor = path.GetAnchor(indexSegment);
        var y = path.GetAnchor(reference).Y;
        int incoming = 3 * indexSegment - 1, outgoing = 3 * indexSegment + 1;
        var kept = isPrevious ? incoming : outgoing;
        var mirrored = isPrevious ? outgoing : incoming;

        var hasKept = Exists(path, kept);
        var keptX = hasKept ? path.GetPoint(kept).X : anchor.X;
        if (hasKept) path.SetPoint(kept, new Vector2(keptX, y), applyMode: false);
        if (Exists(path, mirrored))
        {
            var x = hasKept ? 2f * anchor.X - keptX : path.GetPoint(mirrored).X;
            path.SetPoint(mirrored, new Vector2(x, y), applyMode: false);
        }
    }

    /// <summary>The anchor index of the last node of a row.</summary>
    public static int GetEndIndexPerRow(int chestPerRow, int row) => chestPerRow + row + chestPerRow * row - 1;

    /// <summary>Puts a "next chest" label on every candidate position while the next chest is certain.</summary>
    public void Refresh()
    {
        // The model's first signal comes at its wake, before the board exists.
        if (!IsBuilt) return;
        foreach (var label in m_cachedLabel) label.SetActive(false);

        var model = ChestManager.Instance;
        if (model?.NextChestProbability is not { IsCertain: true }) return;

        var candidates = model.PossibleNextChestCorrectIndex;
        var shown = 0;
        for (var j = 0; j < candidates.Count; j++)
        {
            if (m_cachedLabel.Count < j + 1 && !SpawnLabel()) break;
            var label = m_cachedLabel[j];
            label.SetActive(true);
            var p = candidates[j];
            label.Transform.Position = m_correctNodes[((p % m_correctNodes.Count) + m_correctNodes.Count) % m_correctNodes.Count].Position;
            label.Active(true);
            shown = j + 1;
        }
        for (var j = shown; j < m_cachedLabel.Count; j++) m_cachedLabel[j].SetActive(false);
    }

    bool SpawnLabel()
    {
        if (m_labelPrefab is null) return false;
        var parent = m_labelNextChest?.Transform.Parent ?? (Transform?)m_container;
        if (parent is null) return false;
        var label = GMPrefabs.SpawnUI(m_labelPrefab, parent).GetComponent<UILatchFernLabel>();
        if (label is null) return false;
        m_cachedLabel.Add(label);
        return true;
    }

    RectTransform HiddenNode(string name, Vector2 anchoredPosition) =>
        (RectTransform)Ui.Node(name).At(anchoredPosition, Vector2.Zero).Active(false).Build(m_container).Transform;

    static bool Exists(BezierPath path, int index) => index >= 0 && index < path.NumPoints;

    static float X(Transform t) => t.LocalPosition.X;
    static float Y(Transform t) => t.LocalPosition.Y;

    static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    static string CountText(int count, int n) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, n);

    static void SetText(TextLabel? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
