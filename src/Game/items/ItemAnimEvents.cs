using Platform.Animation;
using Platform.Core;

/// <summary>Sits on a piece's animated child and forwards its animation events to the piece.</summary>
public class ItemAnimEvents : Component, IAnimationEventReceiver
{
    /// <summary>The owning piece.</summary>
    public Item item;
    /// <summary>An effect object of the art; no behaviour uses it.</summary>
    public SceneObject? particals;

    /// <summary>The destroy animation has reached its end.</summary>
    public void SetAnimationDestroyingFinished() => item.animationFinished = true;

    public void OnAnimationEvent(string name)
    {
        if (name == nameof(SetAnimationDestroyingFinished)) SetAnimationDestroyingFinished();
    }
}
