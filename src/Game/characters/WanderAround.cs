using System.Numerics;
using Platform.Core;
using Platform.Logging;
using Platform.Randomness;
using Platform.Timing;

/// <summary>
/// Moves a decoration between authored offsets around where it started: each frame a step toward the target
/// that grows as <see cref="stepAmount"/> does, so it slows near the target and speeds up again.
/// </summary>
public class WanderAround : Component
{
    public List<Vector3> wanderPositions = new();
    public float stepTime = 2f;
    public bool hasTarget;
    public Vector3 currentTarget;
    public Vector3 startPosition;
    public float stepAmount;
    public float close = 0.1f;

    bool reportedNoPositions;

    protected override void Start() => startPosition = Transform.Position;

    protected override void Update()
    {
        if (!hasTarget)
        {
            GrabTarget();
            if (!hasTarget) return;
        }
        var target = startPosition + currentTarget;
        Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(stepAmount, 0f, 1f));
        stepAmount += Time.deltaTime / stepTime;
        if (Vector3.Distance(Transform.Position, target) < close) hasTarget = false;
    }

    /// <summary>Picks the next offset at random; without any, stays put (and says so once).</summary>
    protected virtual void GrabTarget()
    {
        if (wanderPositions.Count == 0)
        {
            if (!reportedNoPositions) Log.Info($"{this}: no wander positions, so it stays where it is.");
            reportedNoPositions = true;
            return;
        }
        // the same uniform pick as the collection helper, without copying the list each time
        currentTarget = wanderPositions[GameRandom.Range(0, wanderPositions.Count)];
        hasTarget = true;
        stepAmount = 0f;
    }
}
