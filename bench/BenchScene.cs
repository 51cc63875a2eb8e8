using Platform.Hosting;
using Platform.Logging;

namespace Bench;

/// <summary>The game scene booted headless with the level screen shown and a board read from text.</summary>
static class BenchScene
{
    public static (HeadlessHost host, LevelManager lm) Open(string level, int? seed = null)
    {
        Log.ClearSinks();
        var host = seed is { } s ? new HeadlessHost(seed: s) : new HeadlessHost();
        GameScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadScene(GameScene.Name);
        host.RunFrames(1);
        var lm = LevelManager.THIS;
        lm.EnableMap(false);
        lm.gameField.SetActive(true);
        lm.ProcessGameDataFromString(level);
        return (host, lm);
    }
}
