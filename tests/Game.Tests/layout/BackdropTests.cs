/*
 * A level is opened at one window size, perhaps resized, and the backdrop is then measured in
 * world units against the camera's view. The pictures that reach into the view must cover it, meet
 * edge to edge and alternate in mirroring. Sun positions are read from the SVG art and mapped
 * through each renderer's box, and exactly one must fall inside the view.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Game.Tests.Core;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Layout;

public partial class BackdropTests
{
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(800, 600, 800, 600)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(540, 960, 1920, 1080)] // widened mid-level
    [InlineData(1920, 1080, 400, 900)]
    public void TheBackdropCoversTheWholeViewMirroredWithoutASeamAndShowsOneSun(int width, int height, int toWidth, int toHeight)
    {
        using var played = new PlayedLevel(2, window: (width, height));
        if ((toWidth, toHeight) != (width, height))
        {
            // The backdrop is laid out again as frames run, so one frame must pass before the
            // camera and pictures are read.
            played.Host.SetWindowSize(toWidth, toHeight);
            played.Host.RunFrames(1);
        }
        var camera = Camera.main!;
        // orthographicSize is half the view's height; the width follows from the aspect. At size 5
        // on 1920 by 1080, halfW is about 8.89.
        float halfH = camera.orthographicSize, halfW = halfH * Screen.width / Screen.height;
        var at = camera.Transform.Position;
        float left = at.X - halfW, right = at.X + halfW, bottom = at.Y - halfH, top = at.Y + halfH;

        var drawn = played.Lm.level.GetComponentsInChildren<SpriteRenderer>()
            .Where(r => r.Enabled && r.SceneObject.ActiveInHierarchy && r.sprite is { } s && s.Key.StartsWith("board/level_", StringComparison.Ordinal))
            .ToList();
        // Pictures wholly beside the view are dropped and the rest sorted from left to right,
        // which the end checks and the neighbour checks rely on.
        var pictures = drawn.Where(r => r.sprite!.Key == "board/level_background")
            .Select(r => (r, box: Box(r))).Where(p => p.box.Right > left && p.box.Left < right).OrderBy(p => p.box.Left).ToList();
        string view = $"{toWidth}x{toHeight}";
        Assert.True(pictures[0].box.Left <= left && pictures[^1].box.Right >= right, $"{view}: the pictures leave a side of the view bare");
        foreach (var (_, box) in pictures)
            Assert.True(box.Bottom <= bottom && box.Top >= top, $"{view}: a picture leaves the top or bottom of the view bare");
        for (int i = 1; i < pictures.Count; i++)
        {
            Assert.True(MathF.Abs(pictures[i].box.Left - pictures[i - 1].box.Right) < 1e-3f, $"{view}: a gap or an overlap between two pictures");
            // a picture beside its own mirror image meets it edge to edge, so no seam shows
            Assert.NotEqual(pictures[i - 1].r.flipX, pictures[i].r.flipX);
        }

        int suns = 0;
        foreach (var renderer in drawn)
            foreach (var sun in SunsIn(renderer.sprite!))
            {
                var box = Box(renderer);
                // Mirroring turns a sun at 0.2 of the width into one at 0.8. Height isn't
                // mirrored, but it is measured down from the top while world Y grows upwards.
                float u = renderer.flipX ? 1f - sun.X : sun.X;
                var centre = new Vector2(box.Left + u * (box.Right - box.Left), box.Top - sun.Y * (box.Top - box.Bottom));
                if (centre.X > left && centre.X < right && centre.Y > bottom && centre.Y < top) suns++;
            }
        Assert.Equal(1, suns);
    }

    /// <summary>
    /// The renderer's position is taken as the middle of its sprite, with half the scaled size on
    /// either side.
    /// </summary>
    static (float Left, float Right, float Bottom, float Top) Box(SpriteRenderer r)
    {
        var size = r.sprite!.WorldSize * new Vector2(r.Transform.LocalScale.X, r.Transform.LocalScale.Y);
        var p = r.Transform.Position;
        return (p.X - size.X / 2, p.X + size.X / 2, p.Y - size.Y / 2, p.Y + size.Y / 2);
    }

    /// <summary>The centres of the sun discs a picture's art paints, as fractions of its width and height from the top left.</summary>
    static IEnumerable<Vector2> SunsIn(Sprite sprite)
    {
        string svg = File.ReadAllText(Path.Combine(SpriteLibrary.ArtRoot, sprite.Key + ".svg"));
        foreach (Match m in SunDisc().Matches(svg))
            yield return new Vector2(float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) / sprite.Width,
                float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / sprite.Height);
    }

    /// <summary>
    /// Only circles written with these attributes in this order, and filled with the "sun"
    /// gradient, are found; art that writes them otherwise adds no suns.
    /// </summary>
    [GeneratedRegex("""<circle cx="([\d.]+)" cy="([\d.]+)" r="[\d.]+" fill="url\(#sun\)"/>""")]
    private static partial Regex SunDisc();
}
