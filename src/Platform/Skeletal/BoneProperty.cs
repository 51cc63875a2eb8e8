namespace Platform.Skeletal;

/// <summary>What a bone timeline drives.</summary>
public enum BoneProperty
{
    /// <summary>Degrees added to the setup rotation.</summary>
    Rotate,
    /// <summary>World units added to the setup position.</summary>
    Translate,
    /// <summary>Factors multiplying the setup scale.</summary>
    Scale,
}
