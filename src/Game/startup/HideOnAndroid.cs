using Platform.Core;

namespace QAV.Startup;

/// <summary>Hides its object on Android (things that only make sense elsewhere, such as a quit button).</summary>
public sealed class HideOnAndroid : Component
{
    protected override void Awake()
    {
        if (Application.platform == RuntimePlatform.Android) SceneObject.SetActive(false);
    }
}
