using Platform.Core;

/// <summary>The scene's overlay particle emitter, driven through <see cref="OverlayParticles"/>.</summary>
public class ParticlesPlayer : Component
{
    /// <summary>The emitter; the one on this object when not set.</summary>
    public SpriteParticles? particles;

    protected override void Awake() => particles ??= GetComponent<SpriteParticles>();
}
