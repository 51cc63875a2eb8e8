using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tweening;

/// <summary>
/// One level node on the map: its number, lock and stars, and the pointer: it grows a little under the
/// finger and selects its level when the finger lifts on it.
/// </summary>
public class MapLevel : Component, IPointerEnterHandler, IPointerDownHandler, IPointerExitHandler, IPointerUpHandler
{
    /// <summary>A press that travels further than this (reference pixels) is a drag of the map, not a tap.</summary>
    public const float TapSlop = 24f;

    public Vector3 _originalScale;
    public bool _isScaled;
    public float OverScale = 1.05f;
    public float ClickScale = 0.95f;
    public int Number;
    public bool IsLocked;
    /// <summary>The lock picture, shown while locked.</summary>
    public SceneObject Lock;
    /// <summary>The waypoint of the path at this node.</summary>
    public SceneObject PathPivot;
    /// <summary>When not empty, the scene loaded when the character arrives here.</summary>
    public string SceneName = "";
    public int StarsCount;
    public SceneObject StarsHoster;
    public SceneObject Star1, Star2, Star3;
    public SceneObject SolidStarsHoster;
    public SceneObject SolidStars0, SolidStars1, SolidStars2, SolidStars3;

    protected override void Awake() => _originalScale = Transform.LocalScale;

    protected override void OnDisable()
    {
        if (LevelsMap.GetIsClickEnabled()) ResetScale();
    }

    public void UpdateState(int starsCount, bool isLocked)
    {
        StarsCount = starsCount;
        UpdateStars(starsCount);
        IsLocked = isLocked;
        Lock?.SetActive(isLocked);
    }

    public void UpdateStars(int starsCount)
    {
        Star1?.SetActive(starsCount > 0);
        Star2?.SetActive(starsCount > 1);
        Star3?.SetActive(starsCount > 2);
        SolidStars0?.SetActive(starsCount == 0);
        SolidStars1?.SetActive(starsCount == 1);
        SolidStars2?.SetActive(starsCount == 2);
        SolidStars3?.SetActive(starsCount == 3);
    }

    public void UpdateStarsType(StarsType starsType)
    {
        StarsHoster?.SetActive(starsType == StarsType.Separated);
        SolidStarsHoster?.SetActive(starsType == StarsType.Solid);
    }

    public void Scale(float scaleValue)
    {
        Transform.LocalScale = _originalScale * scaleValue;
        _isScaled = true;
    }

    public void ResetScale()
    {
        if (_isScaled) Transform.LocalScale = _originalScale;
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (LevelsMap.GetIsClickEnabled()) Scale(OverScale);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (LevelsMap.GetIsClickEnabled()) Scale(ClickScale);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (LevelsMap.GetIsClickEnabled()) ResetScale();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!LevelsMap.GetIsClickEnabled()) return;
        ResetScale();
        // the map follows the finger, so a drag that starts on a node also ends on it: only a tap selects
        if (!IsOverThisNode(e.pointerCurrentRaycast) || Vector2.Distance(e.position, e.pressPosition) > TapSlop) return;
        if (IsLocked)
        {
            ShakeLock();
            return;
        }
        LevelsMap.OnLevelSelected(Number);
        if (SoundBase.Instance is { IsDestroyed: false } sound) sound.PlaySound(sound.click);
    }

    /// <summary>Degrees and seconds of one sway of the padlock when a locked level is tapped.</summary>
    public const float ShakeDegrees = 12f, ShakeSeconds = 0.08f;
    public const int ShakeSways = 4;

    // A locked level says so without words: its padlock sways and a soft knock plays; nothing is selected.
    void ShakeLock()
    {
        if (SoundBase.Instance is { IsDestroyed: false } sound) sound.PlaySound(sound.noMatch ?? sound.click);
        if (Lock == null) return;
        var padlock = Lock.FindChild("Padlock") ?? Lock;
        Tween.Cancel(shakeId);
        padlock.Transform.LocalEulerZ = -ShakeDegrees;
        shakeId = Tween.RotateZ(padlock, ShakeDegrees, ShakeSeconds).SetLoopPingPong(ShakeSways)
            .OnComplete(() => padlock.Transform.LocalEulerZ = 0f).id;
    }

    int shakeId;

    bool IsOverThisNode(SceneObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o == SceneObject) return true;
        return false;
    }
}
