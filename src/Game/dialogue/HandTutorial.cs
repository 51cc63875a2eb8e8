using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Routines;
using Platform.Timing;

/// <summary>
/// The tutorial's pointing hand: glides from piece to piece along the hinted chain at a steady speed, then jumps
/// back to the first piece and goes again, for as long as it is shown.
/// </summary>
public class HandTutorial : Component
{
    /// <summary>World units per second along the chain.</summary>
    public const float Speed = 3f;

    /// <summary>The tutorial whose chain the hand traces.</summary>
    public TutorialManager tutorialManager;

    // filled again on every pass along the chain (its pieces may have moved), never made anew
    readonly List<Vector3> positions = new();

    protected override void OnEnable() => StartCoroutine(Trace());

    IEnumerator Trace()
    {
        while (true)
        {
            tutorialManager.GetItemsPositions(positions);
            for (int k = 0; k + 1 < positions.Count; k++)
            {
                Transform.Position = positions[k];
                var start = Flat(Transform.Position);
                var end = Flat(positions[k + 1]);
                float distance = Vector3.Distance(start, end);
                float startTime = Time.time;
                float fraction = 0f;
                while (fraction < 1f)
                {
                    yield return WaitForFixedUpdate.Instance;
                    // two pieces on one spot: nothing to travel
                    fraction = distance > 0f ? Math.Clamp((Time.time - startTime) * Speed / distance, 0f, 1f) : 1f;
                    Transform.Position = Vector3.Lerp(start, end, fraction);
                }
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);
}
