namespace Platform.Animation;

/// <summary>A component that hears every event of the animations played on its own object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
