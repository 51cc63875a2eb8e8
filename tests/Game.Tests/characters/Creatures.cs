/*
 * Builds a creature on a scene object for the tests. Make adds the skeleton animation, starts it
 * in Idle and then adds the renderer; WithIdleDriver puts the fidget controller on the object Make
 * returned, with the default fidgets when none are named.
 */
using System.Numerics;
using Platform.Core;
using Platform.Skeletal;
using QAV.SpineUtils;

namespace Game.Tests.Characters;

/// <summary>Creatures of our own content on bare scene objects, as the map builds them.</summary>
static class Creatures
{
    public static readonly string[] Fidgets = ["Fidget-Blink", "Fidget-Look", "Fidget-Stretch", "Fidget-Wiggle"];

    public static SkeletonAnimation Make(string kind = "pip", Vector3 position = default, SceneObject? parent = null)
    {
        var obj = SceneObject.Create(kind);
        if (parent != null) obj.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        var anim = obj.AddComponent<SkeletonAnimation>();
        // Real time drives the skeleton, so a fidget still runs to its end while Time.timeScale is
        // 0.
        anim.unscaledTime = true;
        anim.Initialize(CreatureLibrary.Get(kind) ?? throw new InvalidOperationException($"no creature {kind}"), "Idle");
        obj.AddComponent<SkeletonRenderer>();
        return anim;
    }

    public static SpineIdleController WithIdleDriver(this SkeletonAnimation anim, params string[] fidgets)
    {
        var idle = anim.SceneObject.AddComponent<SpineIdleController>();
        idle.animations = fidgets.Length > 0 ? fidgets : Fidgets;
        return idle;
    }
}
