using Game.Tests.Scenes;
using Platform.Core;

namespace Game.Tests.Core;

/// <summary>
/// The level's start spreads its work over the banner's frames: the cells, their outline, the pools and the score
/// labels are made while the banner shows, hidden, the blur is asked for ahead and the pieces are laid, so the
/// frame that closes the banner only shows them.
/// </summary>
public class BoardBehindBannerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBoardWaitsBuiltAndHiddenBehindTheBannerAndTheClosingFrameOnlyShowsIt(bool retry)
    {
        using var g = new GameSceneHost();
        var lm = g.LM;
        lm.gameStatus = GameState.PrepareGame;
        if (retry)
        {
            // a retry starts from a board on screen, its pieces still in their cells
            g.Host.RunUntil(() => lm.gameStatus == GameState.Playing, GameScene.BannerSeconds + 3f, "the first attempt did not start");
            g.Host.RunUntil(lm.IsBoardStill, 5f, "the first board did not settle");
            Assert.True(g.Shown("GameField"));
            lm.gameStatus = GameState.PrepareGame;
        }
        int cells = lm.squaresArray.Length;
        g.Host.RunUntil(() => lm.PiecePool.FreeCount >= 3 * cells, GameScene.BannerSeconds, "the pools did not fill behind the banner");

        Assert.Equal(GameState.PrepareGame, lm.gameStatus);
        Assert.False(g.Shown("GameField"));
        // the level screen is to be blurred ahead of the fade in, at the fade's own strength
        var blur = lm.backgroundFader.blur;
        Assert.True(blur.readyAhead);
        Assert.Equal(lm.backgroundFader.blurSize, blur.strength);
        Assert.All(lm.squaresArray, cell => Assert.False(cell is null || cell.IsDestroyed));
        var built = lm.squaresArray.ToArray();
        var outline = Outline(lm);
        Assert.NotEmpty(outline);
        int free = lm.PiecePool.FreeCount, stripes = lm.StripePool!.FreeCount;

        // then the score labels, drawn once as each is made, a few a frame, and the pieces wait in their cells,
        // their colours drawn only once the board shows
        int mostLabelsShown = 0;
        g.Host.RunUntil(() =>
        {
            mostLabelsShown = Math.Max(mostLabelsShown, Labels(lm).Count(l => l.SceneObject.ActiveSelf));
            return lm.squaresArray.All(s => s.IsNone() || !s.CanGoInto() || s.item != null);
        }, GameScene.BannerSeconds, "the pieces were not laid behind the banner");
        Assert.Equal(GameState.PrepareGame, lm.gameStatus);
        Assert.False(g.Shown("GameField"));
        Assert.Equal(cells, Labels(lm).Count);
        // a retry's labels were made for the first attempt
        Assert.InRange(mostLabelsShown, retry ? 0 : 1, 2 * LevelManager.LabelsPerFrame);
        var laid = lm.squaresArray.Select(s => s.item).ToArray();
        Assert.All(laid, item => Assert.False(item is { hasColor: true }));

        g.Host.RunUntil(() => lm.gameStatus == GameState.WaitForPopup, GameScene.BannerSeconds, "the banner did not close");
        g.Host.RunFrames(1);

        Assert.True(g.Shown("GameField"));
        Assert.False(blur.readyAhead);
        Assert.Equal(built, lm.squaresArray);
        Assert.Equal(outline, Outline(lm));
        Assert.Equal(laid, lm.squaresArray.Select(s => s.item));
        int pieces = lm.GetItems().Count;
        Assert.Equal(lm.squaresArray.Count(s => !s.IsNone()), pieces);
        // every piece came from the pool: none was built in the closing frame
        Assert.Equal(free - pieces, lm.PiecePool.FreeCount);
        Assert.Equal(stripes, lm.StripePool.FreeCount);
        Assert.All(lm.GetItems(), item => Assert.True(item.hasColor));
    }

    static List<ScoreLabel> Labels(LevelManager lm) =>
        lm.level.FindChild(LevelManager.ScoreLayerName)!.GetComponentsInChildren<ScoreLabel>(true).ToList();

    static List<SceneObject> Outline(LevelManager lm) =>
        lm.squaresArray.SelectMany(cell => cell.SceneObject.Children).Where(c => c.Name.StartsWith("Outline", StringComparison.Ordinal)).ToList();
}
