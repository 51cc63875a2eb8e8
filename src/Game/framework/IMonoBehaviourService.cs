namespace QAV.Utilities;

/// <summary>The engine's per-frame and application callbacks as plain events.</summary>
public interface IMonoBehaviourService
{
    event Action OnUpdate;
    event Action OnLateUpdate;
    event Action OnFixedUpdate;
    event Action<bool> ApplicationPause;
    event Action ApplicationQuit;
    event Action<bool> ApplicationFocus;
    event Action OnLevelLoaded;
}
