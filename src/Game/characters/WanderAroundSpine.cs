using Platform.Skeletal;

/// <summary>A wandering skeletal character that turns to face where it goes.</summary>
public class WanderAroundSpine : WanderAround
{
    public SkeletonAnimation? skel;

    protected override void Awake() => skel = GetComponent<SkeletonAnimation>();

    protected override void GrabTarget()
    {
        base.GrabTarget();
        if (hasTarget && skel?.Skeleton is { } skeleton) skeleton.FlipX = (startPosition + currentTarget).X > Transform.Position.X;
    }
}
