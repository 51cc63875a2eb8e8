using Platform.Core;

namespace QAV.Utilities;

/// <summary>Lets an animation clip raise two events configured in the scene, by name at keyframes.</summary>
public sealed class AnimationEventer : Component
{
    public SceneEvent eventToInvoke1 = new();
    public SceneEvent eventToInvoke2 = new();

    public void InvokeUnityEventOne() => eventToInvoke1.Invoke();
    public void InvokeUnityEventTwo() => eventToInvoke2.Invoke();
}
