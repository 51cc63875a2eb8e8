using System.Numerics;
using Platform.Core;
using Platform.Logging;
using Platform.Rendering;

namespace QAV.Utilities;

/// <summary>Authoring aid: lays the sprites of this object and its descendants out side by side along x.</summary>
public sealed class SpreadEvenly : Component
{
    public void SpreadEvenlyFunction()
    {
        // taken once: this object's own sprite moves it too, and the rest must not drift with it
        var origin = Transform.Position;
        float offset = 0;
        foreach (var sprite in SceneObject.GetComponentsInChildren<SpriteRenderer>())
        {
            offset += sprite.bounds.width;
            sprite.SceneObject.Transform.Position = origin + new Vector3(offset, 0, 0);
        }
        Log.Info("Boop");
    }
}
