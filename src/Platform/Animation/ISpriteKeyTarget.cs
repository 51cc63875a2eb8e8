namespace Platform.Animation;

/// <summary>Something that shows the sprite named by a key; clips switch sprites through it.</summary>
public interface ISpriteKeyTarget
{
    void SetSpriteKey(string key);
}
