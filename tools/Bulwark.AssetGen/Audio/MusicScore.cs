using System.Globalization;

namespace Bulwark.AssetGen.Audio;

/// <summary>One written note or chord: its pitches (none for a rest), the beat it starts on and how many beats it lasts.</summary>
internal readonly record struct ScoreNote(IReadOnlyList<double> Hz, double Beat, double Beats);

/// <summary>
/// Tunes written as text. Each word is a pitch or a chord of pitches joined by '+', with an optional
/// ':' and length in beats (one if left out): "E5:0.5 C4+E4+G4:2". A '-' is a rest and '|' marks a bar line,
/// where the beats so far may be checked to fill whole bars.
/// </summary>
internal static class Score
{
    /// <summary>The notes of <paramref name="line"/>; with <paramref name="beatsPerBar"/> above zero every bar line is checked.</summary>
    public static IReadOnlyList<ScoreNote> Parse(string line, int beatsPerBar = 0)
    {
        var notes = new List<ScoreNote>();
        double beat = 0;
        var bar = 1;
        foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "|")
            {
                CheckBar(beat, bar++, beatsPerBar);
                continue;
            }
            var parts = word.Split(':');
            var beats = parts.Length > 1 ? double.Parse(parts[1], CultureInfo.InvariantCulture) : 1;
            var pitches = parts[0] == "-" ? [] : parts[0].Split('+').Select(Pitch.Hz).ToArray();
            if (pitches.Length > 0) notes.Add(new ScoreNote(pitches, beat, beats));
            beat += beats;
        }
        if (line.Contains('|')) CheckBar(beat, bar, beatsPerBar);
        return notes;
    }

    /// <summary>Plays every note of <paramref name="line"/> on <paramref name="voice"/> into <paramref name="into"/>,
    /// each held for <paramref name="legato"/> of its written length.</summary>
    public static float[] Play(this float[] into, string line, Voice voice, double secondsPerBeat, double legato = 0.9, double startSeconds = 0)
    {
        foreach (var note in Parse(line))
        {
            foreach (var hz in note.Hz) into.Add(voice.Play(hz, note.Beats * secondsPerBeat * legato), startSeconds + note.Beat * secondsPerBeat);
        }
        return into;
    }

    private static void CheckBar(double beat, int bar, int beatsPerBar)
    {
        if (beatsPerBar <= 0) return;
        if (Math.Abs(beat - bar * beatsPerBar) > 1e-9) throw new FormatException($"bar {bar} ends on beat {beat}, not {bar * beatsPerBar}");
    }
}
