using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using static SceneWorld;

/// <summary>
/// The chain's parts of the level screen: the chain line and the highlighter's object. The line is a soft
/// ribbon, a warm white core on a deep indigo edge, so it stands out on the cream cells and on every piece
/// colour; a round dot closes each joint. It runs over the cells, their frame and ice and under the pieces, so
/// it joins the chosen pieces without crossing their faces.
/// </summary>
public static class ChainSceneParts
{
    /// <summary>Ribbon widths in world units (a cell is 1.2); the joint dot is as wide as the edge.</summary>
    public const float CoreWidth = 0.13f, EdgeWidth = 0.24f;
    /// <summary>Sorting order of the line, the frame's and the ice's order (under the pieces); its depth puts it in front of them.</summary>
    public const int SortingOrder = 1;
    /// <summary>Depth of the line, nearer than the board.</summary>
    public const float Depth = -1f;

    /// <summary>Adds the chain line under <paramref name="parent"/>, with its first segment as the template.</summary>
    public static Line AddLine(SceneObject parent)
    {
        var root = Child("Line", parent, new Vector3(0, 0, Depth));
        Segment().SetParent(root, false);
        return root.AddComponent<Line>();
    }

    /// <summary>Adds the highlighter's object under <paramref name="parent"/>.</summary>
    public static void AddHighlightManager(SceneObject parent) =>
        Child("HighlightManager", parent).AddComponent<HighlightManager>();

    // Within one sorting order farther objects draw first: every edge, then the joints, then every core, so
    // neighbouring segments read as one ribbon.
    static SceneObject Segment()
    {
        var segment = new SceneObject("Segment");
        Ribbon(segment, CoreWidth, Palette.ChainCore);
        Ribbon(Child("Edge", segment, new Vector3(0, 0, 0.02f)), EdgeWidth, Palette.ChainEdge);
        NewSprite("Joint", BoardTemplates.Piece("effects/chain_dot"), SortingOrder, segment, new Vector3(0, 0, 0.01f));
        return segment;
    }

    static void Ribbon(SceneObject obj, float width, Color color)
    {
        var ribbon = obj.AddComponent<LineRenderer>();
        ribbon.width = width;
        ribbon.color = ribbon.endColor = color;
        ribbon.sortingOrder = SortingOrder;
    }
}
