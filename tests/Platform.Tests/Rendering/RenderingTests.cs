/*
 * Exercises draw order, sprite sizes read from SVG files, and the lookup of the clip area that
 * applies to a sprite. The tests build small scenes in a HeadlessHost, change them step by step
 * and query again after each change, so a result remembered from an earlier state would be caught.
 * Sorting layers and the art root are static state shared with other tests, which is why both are
 * put back in finally blocks.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class RenderingTests
{
    [Fact]
    public void RenderersSortByLayerThenOrderThenDepth()
    {
        using var host = new HeadlessHost();
        // Creates a renderer with one value for each sort key, so the expected order can be read
        // from the arguments.
        SpriteRenderer Make(string name, string layer, int order, float z)
        {
            var o = SceneObject.Create(name);
            o.Transform.LocalPosition = new Vector3(0, 0, z);
            var r = o.AddComponent<SpriteRenderer>();
            r.sortingLayerName = layer;
            r.sortingOrder = order;
            return r;
        }
        var ui = Make("ui", "UI", -5, 0);
        var near = Make("near", "Default", 1, -1);
        var far = Make("far", "Default", 1, 2);
        var low = Make("low", "Default", 0, -9);
        var hidden = Make("hidden", "Default", 0, 0);
        hidden.SceneObject.SetActive(false);
        // "low" leads by its order 0; "far" and "near" tie on order 1, so the larger z, 2 against
        // -1, comes first. "ui" is last despite order -5, because the layer outranks the order.
        // The inactive object is left out.
        Assert.Equal(new[] { "low", "far", "near", "ui" }, Renderer.SortedForDrawing().Select(r => r.Name));

        // what the order depends on changes between frames: a layer, a depth, the layers' own order
        near.sortingLayerName = "UI";
        far.Transform.LocalPosition = new Vector3(0, 0, -20);
        low.sortingOrder = 3;
        // "far" now has the smallest z but still precedes "low", since order 1 against 3 decides
        // before depth. In the UI layer, -5 puts "ui" ahead of "near" with 1.
        Assert.Equal(new[] { "far", "low", "ui", "near" }, Renderer.SortedForDrawing().Select(r => r.Name));
        try
        {
            // Swapping the layers moves both UI renderers to the front while the order inside each
            // layer stays as it was.
            SortingLayers.Define("UI", "Default");
            Assert.Equal(new[] { "ui", "near", "far", "low" }, Renderer.SortedForDrawing().Select(r => r.Name));
        }
        finally
        {
            // The layer list is static, so later tests would sort by the swapped order if it were
            // left in place.
            SortingLayers.Define("Default", "UI");
        }
    }

    [Fact]
    public void SpriteSizesComeFromTheSvgWithoutRasterising()
    {
        var dir = Directory.CreateTempSubdirectory("art-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "pieces"));
            File.WriteAllText(Path.Combine(dir.FullName, "pieces", "a.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='120px' height='60'/>");
            // With no width or height attribute, the size must come from the last two viewBox
            // numbers, 30 and 40.
            File.WriteAllText(Path.Combine(dir.FullName, "b.svg"), "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 30 40'/>");
            SpriteLibrary.ArtRoot = dir.FullName;
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the art folder.
            using var host = new HeadlessHost { AllowLoggedErrors = true };
            var a = SpriteLibrary.Get("pieces/a");
            Assert.Equal((120f, 60f), (a.Width, a.Height));
            // World size is the pixel size divided by 100: 120 by 60 becomes 1.2 by 0.6.
            Assert.Equal(new Vector2(1.2f, 0.6f), a.WorldSize);
            Assert.Equal((30f, 40f), (SpriteLibrary.Get("b").Width, SpriteLibrary.Get("b").Height));
            // A name that climbs out of the art root yields no path at all.
            Assert.Null(SpriteLibrary.PathOf("../outside"));
            Assert.Equal(100f, SpriteLibrary.Get("missing").Width); // placeholder, not a crash
        }
        finally
        {
            SpriteLibrary.ArtRoot = Path.Combine(AppContext.BaseDirectory, "content", "art");
            dir.Delete(true);
        }
    }
}

/// <summary>
/// Follows one sprite, piece under column under board, through changes of parent, enabled state and
/// components. After each step the answer must be the closest enabled area on the way up from the
/// sprite, or null when there is none.
/// </summary>
public class ClipAreaTests
{
    [Fact]
    public void TheNearestEnabledAreaClipsAndFollowsParentsAndComponentsAsTheyChange()
    {
        using var host = new HeadlessHost();
        var board = SceneObject.Create("board");
        var outer = board.AddComponent<ClipArea>();
        var column = SceneObject.Create("column", board);
        var piece = SceneObject.Create("piece", column);
        var sprite = piece.AddComponent<SpriteRenderer>();
        var elsewhere = SceneObject.Create("elsewhere");
        Assert.Same(outer, ClipArea.Of(sprite));

        var inner = column.AddComponent<ClipArea>();
        Assert.Same(inner, ClipArea.Of(sprite));
        inner.Enabled = false;
        Assert.Same(outer, ClipArea.Of(sprite));
        inner.Enabled = true;
        // Only the piece moves here; its new parent has no area above it, so the column's enabled
        // area must stop applying.
        piece.SetParent(elsewhere);
        Assert.Null(ClipArea.Of(sprite));
        piece.SetParent(column);
        Assert.Same(inner, ClipArea.Of(sprite));
        // an ancestor moved takes its subtree along: with the column's own area off, the board's no longer clips
        column.SetParent(elsewhere);
        inner.Enabled = false;
        Assert.Null(ClipArea.Of(sprite));
        column.SetParent(board);
        Assert.Same(outer, ClipArea.Of(sprite));
        inner.Enabled = true;
        Assert.Same(inner, ClipArea.Of(sprite));
        // an area added to an ancestor that had none is found
        var middle = SceneObject.Create("middle", board);
        column.SetParent(middle);
        Assert.Same(inner, ClipArea.Of(sprite));
        Engine.Destroy(inner);
        // A frame runs between Destroy and the check, so the test relies on the removal having
        // taken effect by the end of that frame, not at once.
        host.RunFrames(1);
        Assert.Same(outer, ClipArea.Of(sprite));
        // The column has no area at this point, so the new one on middle is closer than the
        // board's and takes over.
        var added = middle.AddComponent<ClipArea>();
        Assert.Same(added, ClipArea.Of(sprite));
        Engine.Destroy(added);
        host.RunFrames(1);
        inner = column.AddComponent<ClipArea>();
        Assert.Same(inner, ClipArea.Of(sprite));

        // an area that takes another's rectangle clips nothing once that one is switched off
        var effect = SceneObject.Create("effect");
        var borrowed = effect.AddComponent<ClipArea>();
        borrowed.source = outer;
        var spark = SceneObject.Create("spark", effect).AddComponent<SpriteRenderer>();
        Assert.Same(borrowed, ClipArea.Of(spark));
        // The borrowing area itself stays enabled; switching off its source alone is enough to end
        // its clipping.
        outer.Enabled = false;
        Assert.Null(ClipArea.Of(spark));

        Engine.Destroy(inner);
        host.RunFrames(1);
        Assert.Null(ClipArea.Of(sprite)); // the board's own area is still off
        outer.Enabled = true;
        Assert.Same(outer, ClipArea.Of(sprite));
    }
}
