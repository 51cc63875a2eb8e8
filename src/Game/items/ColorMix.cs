using Platform.Animation;
using Platform.Core;

/// <summary>
/// The colour-mix booster effect. Its animation calls the steps by name: the recolouring of a third of the
/// pieces, a blast, and the end that hands the board back to the player.
/// </summary>
public class ColorMix : Component, IAnimationEventReceiver
{
    /// <summary>Seconds the blast and the closing burst stay.</summary>
    public const float EffectSeconds = 0.5f;

    protected override void OnEnable()
    {
        var sound = SoundBase.Instance;
        sound?.PlaySound(sound.boostBomb);
    }

    /// <summary>Recolours a third of the pieces with one random colour.</summary>
    public void StartAction()
    {
        LevelManager.THIS.SetColorToRandomItems();
        var sound = SoundBase.Instance;
        sound?.PlaySound(sound.boostColorReplace);
    }

    /// <summary>The blast at the effect's place.</summary>
    public void Explosion()
    {
        Burst(EffectTemplates.BombSelectionPath);
        var sound = SoundBase.Instance;
        sound?.PlaySound(sound.explosion);
    }

    /// <summary>Play goes on; a last burst, and the effect goes.</summary>
    public void OnFinish()
    {
        LevelManager.THIS.gameStatus = GameState.Playing;
        Burst(BoardTemplates.BoomPath);
        Engine.Destroy(SceneObject);
    }

    void Burst(string path)
    {
        if (Templates.Load(path) is { } template)
            Engine.Destroy(Engine.Instantiate(template, null, Transform.Position), EffectSeconds);
    }

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(StartAction): StartAction(); break;
            case nameof(Explosion): Explosion(); break;
            case nameof(OnFinish): OnFinish(); break;
        }
    }
}
