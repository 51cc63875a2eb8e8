using Platform.Animation;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Core;

/// <summary>The animation contract of pieces and board effects, as the play code relies on it.</summary>
public class BoardArtTests
{
    [Fact]
    public void ANewPieceAppearsEvenWhenItIsSelectedOrLandsMeanwhile()
    {
        using var scene = new BoardScene(BoardScene.Plain(2, 2));
        var piece = scene.Piece(0, 0);
        var other = scene.Piece(1, 0);
        Assert.False(piece.appeared);
        piece.anim.SetTrigger("Idle");
        piece.anim.SetTrigger("stop");

        scene.Host.RunSeconds(ItemAnimations.AppearTime + 0.05f);
        Assert.True(piece.appeared);
        Assert.True(other.appeared);
        // the triggers are taken once the appear is over
        scene.Host.RunFrames(2);
        Assert.Equal("Selected", piece.anim.CurrentState!.Name);
        piece.anim.SetTrigger("IdleStop");
        scene.Host.RunFrames(2);
        Assert.Equal("Land", piece.anim.CurrentState!.Name);
    }

    [Fact]
    public void TheDestroyAnimationReportsItsEndFromAnyState()
    {
        using var scene = new BoardScene(BoardScene.Plain(2, 2));
        var piece = scene.Piece(0, 0);
        piece.anim.SetTrigger("IdleStop");
        piece.anim.SetTrigger("destroy");
        scene.Host.RunSeconds(ItemAnimations.DestroyTime - 0.05f);
        Assert.False(piece.animationFinished);
        scene.Host.RunSeconds(0.1f);
        Assert.True(piece.animationFinished);
        Assert.False(piece.appeared);
        Assert.Equal(0f, piece.sprRenderer.Alpha, 3);
    }

    [Fact]
    public void APooledExplosionTakesThePieceColourAndRestsWhenFreed()
    {
        using var scene = new BoardScene(BoardScene.Plain(2, 2));
        var lm = scene.Lm;
        lm.FillEffectPools();
        var explosion = lm.GetExplFromPool()!;
        var animator = explosion.GetComponent<Animator>()!;
        var sprite = explosion.GetComponent<SpriteRenderer>()!;
        animator.SetInteger("color", 2);
        scene.Host.RunFrames(2);

        Assert.Equal("Pop", animator.CurrentState!.Name);
        Assert.Equal(Palette.Pieces[2].WithAlpha(sprite.color.a), sprite.color);
        scene.Host.RunSeconds(1f);
        Assert.False(sprite.Enabled);
        Assert.Equal(ExplosionColor.Resting, animator.GetInteger("color"));
        scene.Host.RunFrames(1);
        Assert.Equal("Resting", animator.CurrentState!.Name);
    }

    [Fact]
    public void ABrokenCageSpinsAsItTumbles()
    {
        using var scene = new BoardScene(BoardScene.Level("13 11|11 11", extra: "CAGE 1"));
        var cage = scene.Cell(0, 0);
        var layer = cage.block[0];
        cage.IsCageGoingToBreak(1);
        cage.DestroyBlock();
        scene.Host.RunSeconds(0.5f);
        Assert.True(layer.GetComponent<Animation>()!.IsPlaying("BrickRotate"));
        Assert.NotEqual(0f, layer.Transform.LocalEulerZ);
        scene.Host.RunSeconds(1.1f);
        Assert.True(layer.IsDestroyed);
    }
}

public class BoardSteadyFrameTests
{
    [Fact]
    public void AStillBoardAllocatesNothingPerFrame()
    {
        // obstacles, cages, a blinking cell and the effect pools: everything a resting level runs each frame
        using var scene = new BoardScene(BoardScene.Level("11 13 21 14|11 11 61 15|18 11 11 11", extra: "CAGE 3"));
        scene.Lm.FillEffectPools();
        scene.Cell(0, 1).HighLight(true, 0.5f);
        // past the first hint (4 s in): a piece's first "tip" sets its clip up once
        scene.Host.RunSeconds(4.5f);

        Allocations.AssertNone(scene.Host, 120);
    }

    // Hue families by hue angle in degrees: red, orange, yellow, green, blue, violet, pink.
    static string HueFamily(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b)), d = max - min;
        float h = d == 0f ? 0f
            : max == c.r ? 60f * ((c.g - c.b) / d % 6f)
            : max == c.g ? 60f * ((c.b - c.r) / d + 2f)
            : 60f * ((c.r - c.g) / d + 4f);
        if (h < 0f) h += 360f;
        return h switch { < 15f => "red", < 45f => "orange", < 70f => "yellow", < 170f => "green", < 250f => "blue", < 290f => "violet", < 345f => "pink", _ => "red" };
    }

    [Fact]
    public void NoTwoPieceColoursShareAHueFamilyAndEachHasItsOwnShape()
    {
        var families = Palette.Pieces.Select(HueFamily).ToList();
        Assert.Equal(families.Count, families.Distinct().Count());
        // the art of each colour is a silhouette of its own, not a recolouring of another
        var shapes = Enumerable.Range(0, Palette.Pieces.Length)
            .Select(i => System.Text.RegularExpressions.Regex.Replace(
                Art($"pieces/piece_{i}"), "#[0-9A-Fa-f]{6}|url\\(#p\\d\\)|id=\"p\\d\"", ""))
            .ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }

    static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.r) + 0.7152 * Channel(c.g) + 0.0722 * Channel(c.b);
    }

    static Color FromHex(string hex) => new(
        Convert.ToInt32(hex.Substring(1, 2), 16) / 255f, Convert.ToInt32(hex.Substring(3, 2), 16) / 255f, Convert.ToInt32(hex.Substring(5, 2), 16) / 255f);

    static string Art(string key) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "art", key + ".svg"));

    [Theory]
    [InlineData("obstacles/block_1")]
    [InlineData("obstacles/block_2")]
    public void EveryPiecesOutlineStandsOutAtLeast3To1AgainstTheIce(string ice)
    {
        // the ice's own body colours, not its white glints
        var body = System.Text.RegularExpressions.Regex.Matches(Art(ice), "stop-color=\"(#[0-9A-Fa-f]{6})\"").Select(m => FromHex(m.Groups[1].Value)).ToList();
        Assert.NotEmpty(body);
        for (int i = 0; i < Palette.PieceOutlines.Length; i++)
        {
            var outline = Palette.PieceOutlines[i];
            Assert.Contains($"stroke=\"#{(int)MathF.Round(outline.r * 255):X2}{(int)MathF.Round(outline.g * 255):X2}{(int)MathF.Round(outline.b * 255):X2}\"", Art($"pieces/piece_{i}"));
            foreach (var under in body)
            {
                double a = Luminance(outline), b = Luminance(under);
                double contrast = (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
                Assert.True(contrast >= 3.0, $"piece {i}'s outline is {contrast:0.00}:1 against {ice}");
            }
        }
    }
}
