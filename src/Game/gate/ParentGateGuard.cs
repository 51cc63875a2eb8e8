using Platform.Core;

namespace QAV.Purchasing;

/// <summary>
/// Puts the parent gate before an action meant for grown-ups (the rate button's link): the gate is made from
/// its template the first time and asks a new question each time; only a right answer runs the action.
/// Without a template the action runs at once.
/// </summary>
public class ParentGateGuard : Component
{
    public Template? parentGatePrefab;
    public ParentGate? parentGate;

    public void Guard(Action passed)
    {
        if (parentGatePrefab == null)
        {
            passed();
            return;
        }
        if (parentGate == null || parentGate.IsDestroyed)
            parentGate = Engine.Instantiate(parentGatePrefab).GetComponentInChildren<ParentGate>(true)!;
        parentGate.OnParentalScreenPassed = passed;
        parentGate.OnParentalScreenFailed = null;
        parentGate.OnParentalScreenClosed = null;
        parentGate.SceneObject.SetActive(true);
    }
}
