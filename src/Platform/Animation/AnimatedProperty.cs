namespace Platform.Animation;

/// <summary>What a clip's curve drives on its target object.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>Rotation about z in degrees.</summary>
    RotationZ,
    /// <summary>The opacity of the target's <see cref="Platform.Tweening.IHasAlpha"/> component.</summary>
    Opacity,
}
