/*
 * Bobs the arrow for as long as its object is active, between the resting place recorded in Awake
 * and a point arrowBobDist below it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace QAV.Tutorials;

/// <summary>The small arrow that bobs once a box's text is complete, inviting a tap.</summary>
public class DialogueArrow : Component
{
    public SceneObject? backShadow;
    public float arrowBobTime = 0.37f;
    public float arrowBobDist = 12f;
    public int bounceTweenId = -1;
    public Vector3 startPosn;

    protected override void Awake() => startPosn = Transform.LocalPosition;

    protected override void OnEnable()
    {
        backShadow?.SetActive(true);
        // The loop does not end by itself, so the id is kept for OnDisable to cancel.
        bounceTweenId = Tween.MoveLocalY(SceneObject, startPosn.Y - arrowBobDist, arrowBobTime).SetEase(Ease.InOutCubic).SetLoopPingPong().id;
    }

    protected override void OnDisable()
    {
        backShadow?.SetActive(false);
        // Without this the next bob would start from wherever the last one stopped.
        Transform.LocalPosition = startPosn;
        Tween.Cancel(bounceTweenId);
        bounceTweenId = -1;
    }
}
