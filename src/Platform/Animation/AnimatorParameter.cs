namespace Platform.Animation;

/// <summary>A named input of a controller with its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, int DefaultInt, float DefaultFloat)
{
    internal int Index { get; init; }
}
