using System.Numerics;
using Game.Tests.Core;
using Platform.Core;

namespace Game.Tests.Motion;

/// <summary>Counts the engine's physics steps, so a test can follow a routine that advances per step.</summary>
sealed class StepCounter : Component
{
    public int Steps;

    protected override void FixedUpdate() => Steps++;

    public static StepCounter Add() => SceneObject.Create("StepCounter").AddComponent<StepCounter>();
}

static class MotionSceneExtensions
{
    /// <summary>Lets the board slide in and its pieces appear, so falls are measured on a board that stands still.</summary>
    public static void Settle(this BoardScene scene) => scene.Host.RunSeconds(1.1f);

    /// <summary>How many times the piece's animator has entered <paramref name="state"/> over the frames run.</summary>
    public static int CountEntries(this BoardScene scene, Item piece, string state, int frames)
    {
        int entries = 0;
        string last = piece.anim.CurrentState?.Name ?? "";
        for (int i = 0; i < frames; i++)
        {
            scene.Host.RunFrames(1);
            string now = piece.anim.CurrentState?.Name ?? "";
            if (now == state && last != state) entries++;
            last = now;
        }
        return entries;
    }

    /// <summary>The clips named <paramref name="clip"/> played so far.</summary>
    public static int PlayedCount(this BoardScene scene, string clip) => scene.Played.Count(c => c == clip);
}

static class MotionAssert
{
    /// <summary>Positions equal up to the rounding of the board holder's transform.</summary>
    public static void Near(Vector3 expected, Vector3 actual, string where = "")
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{where}: expected {expected}, got {actual}");
    }
}
