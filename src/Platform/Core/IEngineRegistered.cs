namespace Platform.Core;

/// <summary>Components that keep themselves in an engine registry while enabled (colliders, bodies, cameras).</summary>
internal interface IEngineRegistered
{
    void OnRegistered(Engine engine, bool registered);
}
