using System.Numerics;
using Game.Tests.Scenes;
using Platform.Core;

namespace Game.Tests.Dialogue;

/// <summary>The real scene's story director, and taps that move its dialogue on as a child's do.</summary>
static class StoryScene
{
    public static StoryDirector Director() => SceneObject.Find("Story")!.GetComponent<StoryDirector>()!;

    /// <summary>Taps through the dialogue playing now, a tap each time its box has been up its minimum time.</summary>
    public static void TapThrough(GameSceneHost g, StoryDirector director)
    {
        for (int i = 0; i < 10 && director.IsPlaying; i++)
        {
            g.Host.RunSeconds(2f);
            g.Host.ClickScreen(new Vector2(540f, 1500f));
            g.Host.RunFrames(1);
        }
        g.Host.RunUntil(() => !director.IsPlaying, 5, "the dialogue did not end");
    }
}
