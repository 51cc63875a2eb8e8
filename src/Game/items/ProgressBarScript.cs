using Platform.Core;

/// <summary>The score bar of the level screen; so far only the reset a new attempt asks for.</summary>
public class ProgressBarScript : Component
{
    public static ProgressBarScript Instance;

    protected override void Awake() => Instance = this;

    public void ResetBar() { }
}
