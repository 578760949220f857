namespace Bulwark.AssetGen.Audio;

/// <summary>Note names as frequencies: "A4" is 440 Hz, "C#5" and "Eb3" take sharps and flats.</summary>
internal static class Pitch
{
    private const double A4 = 440;
    private const int A4Number = 69;

    public static double Hz(string name)
    {
        if (name.Length < 2) throw new FormatException($"'{name}' is not a note");
        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note"),
        };
        var rest = name.AsSpan(1);
        if (rest[0] == '#') { semitone++; rest = rest[1..]; }
        else if (rest[0] == 'b') { semitone--; rest = rest[1..]; }
        if (!int.TryParse(rest, out var octave)) throw new FormatException($"'{name}' has no octave");
        var number = (octave + 1) * 12 + semitone;
        return A4 * Math.Pow(2, (number - A4Number) / 12.0);
    }

    /// <summary>The frequency <paramref name="semitones"/> above (or below, when negative) <paramref name="hz"/>.</summary>
    public static double Shift(double hz, double semitones) => hz * Math.Pow(2, semitones / 12);
}
