using System.Numerics;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace QAV.Tutorials;

/// <summary>Flashes a pointer over a scene object for a few seconds: in over 0.3 s, held 2.7 s, out over 0.3 s.</summary>
public class PointerOuter : Component
{
    public const float FadeInSeconds = 0.3f, HoldSeconds = 2.7f, FadeOutSeconds = 0.3f, DismissSeconds = 0.2f;

    public Vector3 offset;
    public Canvas? pointerCanvas;
    /// <summary>The pointer, with its opacity.</summary>
    public CanvasGroup pointerObject = null!;
    public RectTransform? parentRect;
    public int pointerTweenId = -1;

    protected override void Awake()
    {
        pointerObject.alpha = 0f;
        parentRect = (pointerCanvas?.SceneObject ?? SceneObject).GetComponent<RectTransform>();
    }

    /// <summary>Places the pointer over <paramref name="thing"/> as <paramref name="cam"/> sees it and flashes it.</summary>
    public void PointTowards(SceneObject thing, Camera? cam)
    {
        // an interface element already stands in screen space; a world object goes through the camera
        var world = thing.Transform.Position;
        var screen = thing.GetComponent<RectTransform>() != null || cam == null ? world : cam.WorldToScreenPoint(world);
        var local = parentRect != null ? parentRect.Transform.InverseTransformPoint(new Vector3(screen.X, screen.Y, 0f)) : screen;
        pointerObject.Transform.LocalPosition = new Vector3(local.X, local.Y, 0f) + offset;
        Tween.Cancel(pointerTweenId);
        pointerTweenId = Tween.Alpha(pointerObject, 1f, FadeInSeconds, pointerObject.SceneObject).OnComplete(Hold).id;
    }

    void Hold() => pointerTweenId = Tween.Alpha(pointerObject, 1f, HoldSeconds, pointerObject.SceneObject).OnComplete(FadeOut).id;

    void FadeOut() => pointerTweenId = Tween.Alpha(pointerObject, 0f, FadeOutSeconds, pointerObject.SceneObject).id;

    public void Dismiss()
    {
        Tween.Cancel(pointerTweenId);
        pointerTweenId = Tween.Alpha(pointerObject, 0f, DismissSeconds, pointerObject.SceneObject).id;
    }
}
