using System.Globalization;

namespace Platform.Audio.Synthesis;

/// <summary>Note names such as "A4" (440 Hz), "C#5", "Bb3" in equal temperament.</summary>
public static class NoteName
{
    /// <summary>Semitones of the natural notes above C.</summary>
    static readonly int[] NaturalSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>The note's frequency in hertz, or null when the text is not a note name (octaves 0 to 9).</summary>
    public static double? ToHertz(string text)
    {
        if (text.Length < 2) return null;
        char letter = char.ToUpperInvariant(text[0]);
        if (letter is < 'A' or > 'G') return null;
        int semitone = NaturalSemitones[letter - 'A'];
        int at = 1;
        if (text[at] == '#') { semitone++; at++; }
        else if (text[at] == 'b') { semitone--; at++; }
        if (!int.TryParse(text.AsSpan(at), NumberStyles.None, CultureInfo.InvariantCulture, out int octave) || octave > 9) return null;
        int fromA4 = semitone - 9 + (octave - 4) * 12;
        return 440.0 * Math.Pow(2.0, fromA4 / 12.0);
    }
}
