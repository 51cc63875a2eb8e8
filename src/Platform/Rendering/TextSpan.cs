using Platform.Core;

namespace Platform.Rendering;

/// <summary>A run of visible characters of a marked-up string, with the colour its markup gives it.</summary>
/// <param name="Start">Index of the run's first character in the original string.</param>
/// <param name="Length">Characters in the run (never 0).</param>
/// <param name="Color">The markup colour; meaningful only when <paramref name="HasColor"/>.</param>
/// <param name="HasColor">False where no colour tag applies (the text's own colour is used).</param>
public readonly record struct TextSpan(int Start, int Length, Color Color, bool HasColor);
