using Platform.Core;
using Platform.Tweening;

/// <summary>A blast that grows to 20 times the unit scale over a second from the moment it is created.</summary>
public class BombExplosion : Component
{
    /// <summary>The scale the blast grows to, on every axis.</summary>
    public const float FinalScale = 20f;
    /// <summary>Seconds the growth takes.</summary>
    public const float GrowSeconds = 1f;

    protected override void Awake() => Tween.Scale(SceneObject, FinalScale, GrowSeconds);
}
