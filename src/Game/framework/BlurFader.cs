using System.Collections;
using Platform.Core;
using Platform.Rendering;
using Platform.Routines;
using Platform.Timing;

namespace QAV.UI;

/// <summary>
/// Fades the full-screen blur on its object in or out: the blurred picture, at full strength, is laid over the
/// sharp world ever more (or less) opaquely, so the picture is blurred once for the whole fade instead of at a
/// new radius every frame. Fades count real time, so they also run while the game is paused (time scale 0).
/// A new fade replaces one still running: two opposite fades at the same rate would otherwise cancel each
/// other out every frame and never end.
/// </summary>
public class BlurFader : Component
{
    /// <summary>The blur effect on this object; taken from it when not set by the scene.</summary>
    public BlurEffect blur;
    /// <summary>Full strength of the blur.</summary>
    public float blurSize;
    /// <summary>Seconds of real time a fade takes.</summary>
    public float fadeTime = 0.5f;

    Coroutine? fade;

    protected override void Awake()
    {
        if (blur == null || blur.IsDestroyed) blur = GetComponent<BlurEffect>() ?? SceneObject.AddComponent<BlurEffect>();
    }

    /// <summary>Starts fading the blur in from nothing to <see cref="blurSize"/>.</summary>
    public void BlurEnter() => Run(FadeIn());

    /// <summary>Starts fading the blur out from <see cref="blurSize"/> to nothing, then switches it off.</summary>
    public void BlurExit() => Run(FadeOut());

    void Run(IEnumerator routine)
    {
        StopCoroutine(fade);
        fade = StartCoroutine(routine);
    }

    // A fade time of zero or less would never reach its end (or run backwards): it jumps straight there.
    float Rate => fadeTime > 0f ? 1f / fadeTime : float.PositiveInfinity;

    IEnumerator FadeIn()
    {
        float rate = Rate;
        blur.Enabled = true;
        blur.strength = blurSize;
        blur.opacity = 0f;
        while (blur.opacity < 1f)
        {
            blur.opacity = MathF.Min(1f, blur.opacity + rate * Time.unscaledDeltaTime);
            yield return null;
        }
    }

    IEnumerator FadeOut()
    {
        float rate = Rate;
        blur.strength = blurSize;
        blur.opacity = 1f;
        while (blur.opacity > 0f)
        {
            blur.opacity = MathF.Max(0f, blur.opacity - rate * Time.unscaledDeltaTime);
            yield return null;
        }
        blur.Enabled = false;
    }
}
