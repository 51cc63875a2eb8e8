using System.Numerics;
using Game.Tests.Scenes;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Menus;

/// <summary>
/// The real game scene for the panels: buttons are tapped by their paths through the real pointer path, the
/// lives count is set per test and put back afterwards, and levels are started and ended as the play code does.
/// </summary>
sealed class PanelScene : IDisposable
{
    public readonly GameSceneHost G;
    readonly int livesBefore = InitScript.Lifes;

    public PanelScene(params (string key, int value)[] stored) : this(false, stored) { }

    /// <param name="story">The story plays at its moments, as for a new player.</param>
    public PanelScene(bool story, params (string key, int value)[] stored)
    {
        G = new GameSceneHost(false, story, stored);
        // past the start-up grant, which closes the life shop a moment after the scene starts
        G.Host.RunSeconds(0.05f);
    }

    public LevelManager Lm => G.LM;

    public int Lives
    {
        get => InitScript.Lifes;
        set => InitScript.Lifes = value;
    }

    public bool Shown(string path) => G.Shown(path);

    public Text Label(string path) => G.Obj(path).GetComponent<Text>()!;

    /// <summary>Presses and releases at the middle of a shown element, as a finger does.</summary>
    public void Tap(string path)
    {
        Assert.True(G.Shown(path), $"'{path}' is not shown");
        Tap(G.Host, G.Obj(path));
    }

    /// <summary>Presses and releases at the middle of a UI element.</summary>
    public static void Tap(Platform.Hosting.HeadlessHost host, SceneObject element)
    {
        var corners = new Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) / 2f;
        host.ClickScreen(new Vector2(middle.X, middle.Y));
    }

    /// <summary>Lets a panel's show animation run to its end.</summary>
    public void LetPanelsOpen() => G.Host.RunSeconds(PanelSceneParts.ShowSeconds + 0.1f);

    /// <summary>Chooses a level on the map and plays it: play panel, banner, board, play.</summary>
    public void Play(int level)
    {
        G.TapLevel(level);
        Tap("CanvasGlobal/MenuPlay/Image/Play");
        G.Host.RunUntil(() => Lm.gameStatus == GameState.Playing, 10, "the level did not start");
    }

    /// <summary>Ends the level in play as won with this result (the completion panel opens).</summary>
    public void Win(int stars, int score)
    {
        (Lm.stars, Lm.Score) = (stars, score);
        // the win sequence stores the stars before the completion opens; they open the next level
        Platform.Storage.PlayerPrefs.SetInt(InitScript.GetLevelKey(Lm.currentLevel), stars);
        Lm.gameStatus = GameState.Win;
    }

    public void Dispose()
    {
        InitScript.Lifes = livesBefore;
        G.Dispose();
    }
}
