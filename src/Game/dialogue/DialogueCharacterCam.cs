using System.Numerics;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace QAV.Tutorials;

/// <summary>
/// Slides the speaking creature into the bottom box when it shows and out again at the end of the sequence.
/// The creature stands on a stage far from the game world, seen by its own camera whose view is the box's
/// window, so it is drawn inside the box and clipped to it. Stage units are reference pixels.
/// </summary>
public class DialogueCharacterCam : Component
{
    public const float SlideDistance = 100f;

    /// <summary>The camera object that shows the creature; it moves up to hide the creature below the window.</summary>
    public SceneObject? characterCam;
    public int characterTweenId = -1;
    /// <summary>The box's window the camera's view is fitted to each frame.</summary>
    public RectTransform? window;

    [ThreadStatic] static Vector3[]? corners;

    /// <summary>Slides the creature up into view, unless it is already there.</summary>
    public void Show()
    {
        if (characterCam is not { IsDestroyed: false } cam || cam.ActiveSelf) return;
        Tween.Cancel(characterTweenId);
        characterTweenId = Tween.MoveLocalY(cam, SlideDistance, 0.1f).OnComplete(() =>
        {
            cam.SetActive(true);
            characterTweenId = Tween.MoveLocalY(cam, 0f, 0.7f).SetEase(Ease.InOutQuint).id;
        }).id;
    }

    /// <summary>Slides the creature down out of the window, then calls <paramref name="onFinished"/>.</summary>
    public void Finish(Action? onFinished)
    {
        if (characterCam is not { IsDestroyed: false } cam) return;
        Tween.Cancel(characterTweenId);
        characterTweenId = Tween.MoveLocalY(cam, SlideDistance, 0.7f).SetEase(Ease.InOutQuint).OnComplete(() =>
        {
            cam.SetActive(false);
            characterTweenId = Tween.MoveLocalY(cam, 0f, 0.1f).id;
            onFinished?.Invoke();
        }).id;
    }

    protected override void LateUpdate()
    {
        if (window == null || characterCam?.GetComponent<Camera>() is not { } camera) return;
        var c = corners ??= new Vector3[4];
        window.GetWorldCorners(c);
        float w = Screen.width, h = Screen.height;
        camera.rect = new Rect(c[0].X / w, c[0].Y / h, (c[2].X - c[0].X) / w, (c[2].Y - c[0].Y) / h);
        camera.orthographicSize = MathF.Max(1f, (c[2].Y - c[0].Y) / 2f);
    }

    protected override void OnDestroy() => Tween.Cancel(characterTweenId);
}
