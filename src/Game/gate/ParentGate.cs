using Platform.Core;

namespace QAV.Purchasing;

/// <summary>
/// A panel for grown-ups that stands before an action meant for them (a link that leaves the game). Each
/// outcome runs only its own callback, then hides the panel.
/// </summary>
public class ParentGate : Component
{
    public Action? OnParentalScreenPassed;
    public Action? OnParentalScreenClosed;
    public Action? OnParentalScreenFailed;

    /// <summary>Runs the passed callback for a right answer, the failed one otherwise, then hides the gate.</summary>
    protected void TryGate(bool gateCheck)
    {
        if (gateCheck) OnParentalScreenPassed?.Invoke();
        else OnParentalScreenFailed?.Invoke();
        SceneObject.SetActive(false);
    }

    /// <summary>The close button: runs the closed callback and hides the gate.</summary>
    public void CloseGate()
    {
        OnParentalScreenClosed?.Invoke();
        SceneObject.SetActive(false);
    }
}
