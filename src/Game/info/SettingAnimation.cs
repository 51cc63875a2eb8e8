using System.Numerics;
using Platform.Core;
using Platform.Tweening;

/// <summary>A panel's pop-in whenever it is shown: it grows from flat to full height in 0.5 s of real time.</summary>
public class SettingAnimation : Component
{
    public const float Seconds = 0.5f;

    protected override void OnEnable() => PopIn(SceneObject);

    /// <summary>Grows <paramref name="obj"/> from flat to full height over <see cref="Seconds"/> of real time.</summary>
    public static void PopIn(SceneObject obj)
    {
        obj.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        Tween.Scale(obj, Vector3.One, Seconds).SetEase(Ease.InOutExpo).SetIgnoreTimeScale();
    }
}
