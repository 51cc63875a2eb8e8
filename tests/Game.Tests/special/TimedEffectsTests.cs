/*
 * Checks that timed effects are reused instead of made anew for each showing. The first test calls
 * Show directly and follows two overlapping effects through hiding and reuse, while the second
 * goes through StrippedShow and counts EffectTimer components between rounds. Both step the host,
 * because an effect is hidden only once its simulated seconds have passed.
 */
using System.Numerics;
using Game.Tests.Core;
using Platform.Core;

namespace Game.Tests.Special;

/// <summary>The short-lived effects of play come from pools: shown for their seconds, hidden, shown again.</summary>
public class TimedEffectsTests
{
    [Fact]
    public void AnEffectShowsForItsSecondsAndItsObjectIsShownAgainLater()
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 3));
        var effects = scene.Lm.timedEffects;
        var template = scene.Lm.stripesEffectPrefab;

        var first = effects.Show(template, new Vector3(1f, 2f, 0f), 0.5f, 90f);
        var overlapping = effects.Show(template, Vector3.Zero, 0.5f);
        // The first effect is still showing, so the second request must not take over its object.
        Assert.NotSame(first, overlapping);
        Assert.True(first.ActiveSelf);
        Assert.Equal(90f, first.Transform.LocalEulerZ, 3);
        Assert.Equal(new Vector3(1f, 2f, 0f), first.Transform.Position);

        scene.Host.RunSeconds(0.45f);
        Assert.True(first.ActiveSelf);
        // 0.45 + 0.1 = 0.55 s, just past the 0.5 s asked for.
        scene.Host.RunSeconds(0.1f);
        Assert.False(first.ActiveSelf || overlapping.ActiveSelf);

        // the same objects again, in whichever order, turned as now asked
        var again = effects.Show(template, Vector3.Zero, 0.5f);
        Assert.True(again == first || again == overlapping);
        Assert.Equal(0f, again.Transform.LocalEulerZ, 3);
    }

    [Fact]
    public void TurnsAfterTheFirstMakeNoEffectObjects()
    {
        using var scene = new BoardScene(BoardScene.Plain(5, 5));
        var lm = scene.Lm;
        // Hidden effects are inactive, so a count without includeInactive would miss them.
        int Objects() => Engine.FindObjectsOfType<EffectTimer>(includeInactive: true).Count;
        void Lines()
        {
            for (int col = 0; col < 5; col++) lm.StrippedShow(lm.GetSquare(col, 2)!.SceneObject, col % 2 == 0);
            scene.Host.RunSeconds(1.1f);
        }
        Lines();
        // The first round may create objects; its count is the limit for the later rounds.
        int made = Objects();
        Lines();
        Lines();
        Assert.Equal(made, Objects());
    }
}
