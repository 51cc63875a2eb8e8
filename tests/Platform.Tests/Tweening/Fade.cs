using Platform.Core;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>A stand-in for a renderer or canvas group with an opacity.</summary>
public sealed class Fade : Component, IHasAlpha
{
    public float Alpha { get; set; } = 1f;
}
