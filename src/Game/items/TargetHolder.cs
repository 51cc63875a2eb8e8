using Platform.Core;

/// <summary>Carries a goal and a level number across scene loads; nothing reads them.</summary>
public class TargetHolder : Component
{
    public static Target target;
    public static int level;

    protected override void Awake() => Engine.DontDestroyOnLoad(SceneObject);
}
