using System.Numerics;
using Platform.Animation;
using Platform.Core;

namespace Platform.Skeletal;

/// <summary>
/// A skeleton on a scene object, animated once per frame after the routines while enabled: the animation
/// state advances, poses the skeleton and the world transforms are computed. Disabling it freezes the pose.
/// </summary>
public sealed class SkeletonAnimation : Component, IAnimated
{
    /// <summary>Speed of the animations (1 = as authored).</summary>
    public float timeScale = 1f;
    /// <summary>Animate in real time, so a paused game still moves.</summary>
    public bool unscaledTime;

    Runtime rt;

    public SkeletonAnimation() => rt = new Runtime(this);

    // a clone starts from a copy of the original's skeleton and animation
    Runtime R => rt.owner == this ? rt : rt = rt.CopyFor(this);

    public Skeleton? Skeleton => R.skeleton;
    public SkeletonAnimationState? AnimationState => R.state;
    public SkeletonData? SkeletonData => R.skeleton?.Data;

    /// <summary>Name of the animation on track 0, or null.</summary>
    public string? AnimationName => R.state?.Current?.Animation.Name;

    /// <summary>Gives this object a skeleton of <paramref name="data"/>, optionally playing an animation at once.</summary>
    public void Initialize(SkeletonData data, string? animationName = null, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(data);
        var r = R;
        r.skeleton = new Skeleton(data);
        r.state = new SkeletonAnimationState(data);
        if (animationName != null) r.state.SetAnimation(0, animationName, loop);
        Refresh();
    }

    /// <summary>Plays an animation on track 0 (see <see cref="SkeletonAnimationState.SetAnimation(int, string, bool)"/>).</summary>
    public TrackEntry SetAnimation(string animationName, bool loop)
    {
        var state = R.state ?? throw new InvalidOperationException($"{this} has no skeleton.");
        return state.SetAnimation(0, animationName, loop);
    }

    /// <summary>Poses the skeleton for the current clocks without advancing them.</summary>
    public void Refresh()
    {
        var r = R;
        if (r.skeleton == null || r.state == null) return;
        r.state.Apply(r.skeleton);
        r.skeleton.UpdateWorldTransform();
    }

    /// <summary>A bone's origin in world space; false when the skeleton has no bone of that name.</summary>
    public bool TryGetBoneWorldPosition(string boneName, out Vector3 position)
    {
        position = Transform.Position;
        var bone = R.skeleton?.FindBone(boneName);
        if (bone == null) return false;
        var p = bone.WorldPosition;
        position = Vector3.Transform(new Vector3(p, 0f), Transform.LocalToWorld);
        return true;
    }

    protected internal override void OnEnable() => AnimationSystem.Current.Add(this);

    protected internal override void OnDisable() => AnimationSystem.Existing?.Remove(this);

    int IAnimated.SystemIndex
    {
        get => R.systemIndex;
        set => R.systemIndex = value;
    }

    void IAnimated.Tick(float scaledDelta, float unscaledDelta)
    {
        var r = R;
        if (r.skeleton == null || r.state == null) return;
        r.state.Update((unscaledTime ? unscaledDelta : scaledDelta) * timeScale);
        // a completion handler may have disabled or destroyed us; the pose still follows the new entry
        r.state.Apply(r.skeleton);
        r.skeleton.UpdateWorldTransform();
    }

    sealed class Runtime(SkeletonAnimation owner)
    {
        public readonly SkeletonAnimation owner = owner;
        public Skeleton? skeleton;
        public SkeletonAnimationState? state;
        public int systemIndex = -1;

        public Runtime CopyFor(SkeletonAnimation copy)
        {
            var c = new Runtime(copy) { skeleton = skeleton?.Copy() };
            if (state != null)
            {
                c.state = new SkeletonAnimationState(state.Data) { TimeScale = state.TimeScale, MixDuration = state.MixDuration };
                if (state.Current is { } entry) c.state.SetAnimation(entry.Animation, entry.Loop).TrackTime = entry.TrackTime;
            }
            return c;
        }
    }
}
