using System.Collections;
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Routines;
using Platform.Skeletal;
using Platform.Tweening;
using QAV.SpineUtils;

/// <summary>
/// Plays one creature's celebration: set up over the interface, wait, celebrate once with a happy line, then
/// run off the screen.
/// </summary>
public class CelebrationAnimationController : Component
{
    /// <summary>How far the creature runs off after celebrating, in world units.</summary>
    public const float RunOffDistance = 15f;

    public float winMenuScale = 100f;
    public float popupScaleModifier = 3f;
    public float runOffDuration = 1f;
    public bool onlyBottomPopup;
    public string celebrationAnimation = "Celebrate";
    public string runningAnimation = "Run";
    public List<AudioClip> randomLines = new();
    /// <summary>In two dimensions the turn toward the viewer is a lean: degrees about the view axis per entry edge.</summary>
    public Vector3 rotationAmount = new(0f, -90f, -90f);
    public SkeletonAnimation? skeleton;
    public SkeletonRenderer? renderer;
    public SoundBase? soundBase;
    public string targetBone = "body";
    public string eyeBone = "face";
    public SpineIdleController? spineController;

    /// <summary>True once the celebration has ended and the run off has begun.</summary>
    public bool RanOff { get; private set; }

    protected override void Awake()
    {
        spineController = GetComponent<SpineIdleController>();
        skeleton = GetComponent<SkeletonAnimation>();
        renderer = GetComponent<SkeletonRenderer>();
    }

    public void PlayPopupAnimation(float animationDuration)
    {
        SetupObject();
        Transform.LocalScale *= popupScaleModifier;
        StartCoroutine(WaitToCelebrate(animationDuration));
    }

    public void PlayMenuCelebration(float animationDuration)
    {
        SetupObject();
        Transform.LocalScale = new Vector3(winMenuScale);
        StartCoroutine(WaitToCelebrate(animationDuration));
    }

    public void SetXFlip(bool value)
    {
        if (skeleton?.Skeleton is { } s) s.FlipX = value;
    }

    public bool IsFlipped => skeleton?.Skeleton?.FlipX == true;

    public Vector3 GetCentreWorldPos() => BonePosition(targetBone);

    public Vector3 GetEyesWorldPos() => BonePosition(eyeBone);

    Vector3 BonePosition(string bone)
    {
        if (skeleton == null) return Transform.Position;
        skeleton.Skeleton?.UpdateWorldTransform();
        return skeleton.TryGetBoneWorldPosition(bone, out var p) ? p : Transform.Position;
    }

    public void RestoreIdle() => spineController?.LockToIdle();

    void SetupObject()
    {
        SceneObject.SetActive(true);
        if (skeleton != null) skeleton.Enabled = true;
        if (renderer != null)
        {
            renderer.Enabled = true;
            renderer.sortingLayerName = "UI";
            renderer.sortingOrder = 1001;
        }
    }

    IEnumerator WaitToCelebrate(float animationDuration)
    {
        yield return new WaitForSeconds(animationDuration);
        spineController?.UnlockFromIdle();
        if (randomLines.Count > 0) soundBase?.PlaySoundsRandom(randomLines);
        if (skeleton == null) yield break;
        var entry = skeleton.SetAnimation(celebrationAnimation, false);
        entry.Complete += _ => WalkOff();
    }

    void WalkOff()
    {
        if (IsDestroyed || skeleton == null) return;
        RanOff = true;
        // the idle driver would put the idle back over the run
        if (spineController != null) spineController.Enabled = false;
        skeleton.SetAnimation(runningAnimation, true);
        float direction = IsFlipped ? 1f : -1f;
        Tween.Move(SceneObject, Transform.Position + new Vector3(direction * RunOffDistance, 0f, 0f), runOffDuration);
    }
}
