using System.Numerics;
using Platform.Audio.Synthesis;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;
using Platform.UI;

/// <summary>
/// The creatures' celebrations: the watcher of turns and wins, its trumpet and pop, and the puff of smoke a
/// pop-up comes with. Copies of the creatures live under the level screen and leave with it.
/// </summary>
public static class CelebrationSceneParts
{
    public const string SmokeTemplate = "Prefabs/Effects/PopupSmoke";

    /// <summary>
    /// A turn must earn more than this for a pop-up. Measured with a good player (always the longest chain, up
    /// to twelve) over eight turns of every other level from 1 to 39: 29 of 140 turns earned more than 170, about
    /// one in five (a long chain that sets off a striped piece, or a very long one).
    /// </summary>
    public const int ScoreThreshold = 170;

    public static SceneObject Build(SceneObject level, SceneObject completePanel)
    {
        Templates.Register(SmokeTemplate, BuildSmoke);
        var obj = new SceneObject("CharacterCelebrations");
        var celebrations = obj.AddComponent<CharacterCelebrations>();
        celebrations.holder = level;
        celebrations.completeMenu = (completePanel.FindChild("Image") ?? completePanel).GetComponent<RectTransform>();
        celebrations.scoreThreshold = ScoreThreshold;
        celebrations.popupSmoke = Templates.Load(SmokeTemplate);
        celebrations.trumpet = ClipLibrary.Effect(StoryDirector.VoicesPath, "trumpet");
        celebrations.pop = ClipLibrary.Effect(StoryDirector.VoicesPath, "pop");
        (celebrations.leftPosition, celebrations.middlePosition, celebrations.rightPosition) = (0.1f, 0.27f, 0.9f);
        celebrations.heightOffset = 2.4f;
        celebrations.menuAnimationDuration = 0.5f;
        celebrations.popupAnimationDuration = 0.25f;
        return obj;
    }

    /// <summary>A soft cloud that swells and fades.</summary>
    static SceneObject BuildSmoke()
    {
        var smoke = SceneWorld.NewSprite("PopupSmoke", SpriteLibrary.Get("dialogue/smoke"), 1000, layer: "UI");
        smoke.Transform.LocalScale = new Vector3(0.6f);
        Tween.Scale(smoke.SceneObject, 1.5f, 0.6f).SetEase(Ease.OutSine);
        Tween.Alpha(smoke, 0f, 0.9f, smoke.SceneObject).SetEase(Ease.InSine);
        return smoke.SceneObject;
    }
}
