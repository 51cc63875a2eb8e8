using Platform.Animation;
using Platform.Core;

/// <summary>A booster celebration on one cell; its animation calls <see cref="ShowEffect"/> for a firework.</summary>
public class BoostAnimation : Component, IAnimationEventReceiver
{
    /// <summary>Seconds the firework stays.</summary>
    public const float FireworkSeconds = 1f;

    /// <summary>The cell it celebrates.</summary>
    public Square? square;
    /// <summary>Kept for the scene; no behaviour uses it.</summary>
    public Template? appearingEffect;

    /// <summary>A firework here, its sparks in the colour of the cell's piece when it has one.</summary>
    public void ShowEffect()
    {
        if (Templates.Load(EffectTemplates.FireworkPath) is not { } template) return;
        var firework = Engine.Instantiate(template, null, Transform.Position);
        var colors = LevelManager.THIS.scoresColors;
        // an ingredient's colour (1000 and up) has no entry: its sparks keep their own colour
        if (square?.item is { } item && item.color >= 0 && item.color < colors.Length
            && firework.GetComponentInChildren<SpriteParticles>() is { } sparks)
            sparks.startColor = colors[item.color];
        Engine.Destroy(firework, FireworkSeconds);
    }

    public void OnAnimationEvent(string name)
    {
        if (name == nameof(ShowEffect)) ShowEffect();
    }
}
