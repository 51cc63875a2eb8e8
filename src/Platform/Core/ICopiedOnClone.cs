namespace Platform.Core;

/// <summary>Field values that a deep clone must copy rather than share (scene-wired event lists).</summary>
public interface ICopiedOnClone
{
    object CopyForClone();
}
