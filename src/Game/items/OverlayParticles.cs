using System.Numerics;
using Platform.Core;

/// <summary>
/// Particles shown over the interface: bursts and a steady stream from the scene's <see cref="ParticlesPlayer"/>,
/// at the place of its <see cref="ParticlesDisplayer"/>. Both are looked up on first use, and again when the
/// scene that held them is gone.
/// </summary>
public static class OverlayParticles
{
    static ParticlesPlayer? player;
    static ParticlesDisplayer? displayer;

    /// <summary>A burst of <paramref name="count"/> particles at the display's resting place.</summary>
    public static void ShowParticles(int count) => ShowParticles(count, Vector2.Zero);

    /// <summary>A burst of <paramref name="count"/> particles, the display moved to <paramref name="pos"/> first.</summary>
    public static void ShowParticles(int count, Vector2 pos)
    {
        if (Emitter(pos) is { } emitter) emitter.Emit(count);
    }

    /// <summary>A steady stream at the display's resting place.</summary>
    public static void ShowContinuousParticles() => ShowContinuousParticles(Vector2.Zero);

    /// <summary>A steady stream, the display moved to <paramref name="pos"/> first.</summary>
    public static void ShowContinuousParticles(Vector2 pos) => Emitter(pos)?.Play();

    /// <summary>Ends the stream and returns the display to its resting place.</summary>
    public static void StopContinuousParticles()
    {
        if (!Find()) return;
        player!.particles?.Stop();
        displayer!.ReturnToRest();
    }

    static SpriteParticles? Emitter(Vector2 pos)
    {
        if (!Find() || player!.particles is not { } emitter) return null;
        displayer!.MoveTo(pos);
        // the emitter sends its particles out from where the display now is
        emitter.Transform.Position = displayer.Transform.Position;
        return emitter;
    }

    static bool Find()
    {
        if (player is not { IsDestroyed: false }) player = Engine.FindObjectOfType<ParticlesPlayer>();
        if (displayer is not { IsDestroyed: false }) displayer = Engine.FindObjectOfType<ParticlesDisplayer>();
        return player != null && displayer != null;
    }
}
