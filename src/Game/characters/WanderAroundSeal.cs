/*
 * Each frame Update either has GrabTarget choose an offset or moves one SmoothDamp step toward
 * startPosition plus that offset, then Animate picks the looped animation. referenceVelocity links
 * the two: SmoothDamp rewrites it and Animate reads its length as the speed. It is kept when a new
 * target is picked, so the glide carries over from one target to the next.
 */
using System.Numerics;
using Platform.Logging;
using Platform.Skeletal;
using Platform.Timing;

/// <summary>
/// A swimmer that glides between its points with critically damped smoothing, facing where it goes, and
/// walks (swims) while it moves fast enough, idling otherwise.
/// </summary>
public class WanderAroundSeal : WanderAround
{
    public string walking = "Walk";
    public string idle = "Idle";
    public float maxSpeed = 2f;
    public float smoothTime = 1f;
    public float walkingSpeed = 0.1f;
    public Vector3 referenceVelocity;
    public SkeletonAnimation? skeleton;
    SkeletalAnimation? walkingAnimation, idleAnimation;

    /// <summary>
    /// Replaces the base Start without calling it, so it must record startPosition itself; the
    /// offsets are measured from there.
    /// </summary>
    protected override void Start()
    {
        skeleton = GetComponent<SkeletonAnimation>();
        walkingAnimation = skeleton?.SkeletonData?.FindAnimation(walking);
        idleAnimation = skeleton?.SkeletonData?.FindAnimation(idle);
        if (skeleton != null && (walkingAnimation == null || idleAnimation == null))
            Log.Warning($"{this}: the skeleton has no animation {(walkingAnimation == null ? walking : idle)}.");
        startPosition = Transform.Position;
    }

    protected override void Update()
    {
        if (!hasTarget) GrabTarget();
        else
        {
            var target = startPosition + currentTarget;
            Transform.Position = SmoothDamp(Transform.Position, target, ref referenceVelocity, smoothTime, maxSpeed, Time.deltaTime);
            stepAmount += Time.deltaTime / stepTime;
            if (Vector3.Distance(Transform.Position, target) < close) hasTarget = false;
        }
        Animate();
    }

    protected override void GrabTarget()
    {
        base.GrabTarget();
        // Facing is set once per target: FlipX is true when the target lies to the right.
        if (hasTarget && skeleton?.Skeleton is { } s) s.FlipX = (startPosition + currentTarget).X > Transform.Position.X;
    }

    void Animate()
    {
        if (skeleton?.AnimationState is not { } state || walkingAnimation == null || idleAnimation == null) return;
        float speed = referenceVelocity.Length();
        var playing = state.Current?.Animation;
        // A speed exactly at walkingSpeed changes nothing, and comparing with the playing
        // animation keeps the loop from restarting every frame.
        if (speed > walkingSpeed)
        {
            if (playing != walkingAnimation) state.SetAnimation(walkingAnimation, true);
        }
        else if (playing != idleAnimation && speed < walkingSpeed) state.SetAnimation(idleAnimation, true);
    }

    /// <summary>Critically damped approach to a target with a speed cap; the velocity is carried between calls.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Also rejects NaN, and protects the division by deltaTime below.
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without an exponential call: smoothTime 1 and deltaTime 0.02 give x =
        // 0.04 and about 0.961.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        // Caps speed by shortening the remaining offset: maxSpeed 2 and smoothTime 1 pull from at
        // most 2 units away.
        float maxChange = maxSpeed * smoothTime;
        if (change.LengthSquared() > maxChange * maxChange) change = Vector3.Normalize(change) * maxChange;
        var goal = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var result = goal + (change + temp) * exp;
        // never overshoot the target
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            // result already equals target, so the velocity becomes zero.
            velocity = (result - target) / deltaTime;
        }
        return result;
    }
}
