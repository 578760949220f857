namespace Bulwark.AssetGen.Audio;

/// <summary>
/// The background tune: four bars in C major at 120 beats a minute (C, A minor, F, G), with a bouncing bass,
/// off-beat chord plucks, a square-wave lead and a light kit. It is exactly sixteen beats long; every note dies
/// away within its written length, so the last ones fall silent right on the loop point, and anything that would
/// still ring past the end is laid back over the start. The lead's last note is a pickup into the first bar.
/// </summary>
internal static class MusicLoop
{
    private const int Bpm = 120;
    private const int BeatsPerBar = 4;
    private const int Bars = 4;
    private const int StepsPerBeat = 2;
    private const int SamplesPerBeat = Synth.Rate * 60 / Bpm;
    private const double SecondsPerBeat = 60.0 / Bpm;
    private const double StepSeconds = SecondsPerBeat / StepsPerBeat;

    private const string Melody =
        "E5:0.5 G5:0.5 C6 B5:0.5 A5:0.5 G5 | " +
        "A5:0.5 G5:0.5 E5 C5:0.5 D5:0.5 E5 | " +
        "F5:0.5 A5:0.5 C6 A5:0.5 G5:0.5 F5 | " +
        "G5 F5:0.5 E5:0.5 D5 -:0.5 G4:0.5";

    private const string Bass =
        "C3:1.5 C3:0.5 G2 C3 | " +
        "A2:1.5 A2:0.5 E2 A2 | " +
        "F2:1.5 F2:0.5 C3 F2 | " +
        "G2:1.5 G2:0.5 D3 B2";

    private const string Chords = "C4+E4+G4:4 | C4+E4+A4:4 | C4+F4+A4:4 | B3+D4+G4:4";

    // One bar of eighth-note steps: 'x' plays.
    private const string Comp = ".x.x.x.x";
    private const string Kick = "x...x...";
    private const string Snap = "..x...x.";
    private const string Hat = ".x.x.x.x";

    private const double Level = 0.65;

    private static readonly Voice Lead = new(Wave.Square, new Envelope(0.01, 0.3, 0.55, 0.08))
    {
        Gain = 0.22,
        Cutoff = 2400,
        VibratoDepth = 0.12,
        VibratoDelay = 0.25,
    };

    private static readonly Voice BassVoice = new(Wave.Square, new Envelope(0.006, 0.25, 0.6, 0.05)) { Gain = 0.42, Cutoff = 520 };

    private static readonly Voice Pluck = new(Wave.Saw, new Envelope(0.003, 0.25, 0.15, 0.05))
    {
        Gain = 0.1,
        Cutoff = 3200,
        CutoffFall = 0.002,
        DetuneCents = 7,
    };

    private static readonly Voice KickVoice = new(Wave.Sine, Envelope.Strike(0.002, 0.16, 0.03)) { Gain = 0.5 };
    private static readonly Voice SnapVoice = new(Wave.Noise, Envelope.Strike(0.001, 0.07, 0.03)) { Gain = 0.16, Cutoff = 6000, HighPass = 1200, Seed = 11 };
    private static readonly Voice HatVoice = new(Wave.Noise, Envelope.Strike(0.001, 0.03, 0.01)) { Gain = 0.07, Cutoff = 11000, HighPass = 6000, Seed = 23 };

    public static float[] Render()
    {
        var loop = new float[Bars * BeatsPerBar * SamplesPerBeat];
        PlayLine(loop, Score.Parse(Melody, BeatsPerBar), Lead);
        PlayLine(loop, Score.Parse(Bass, BeatsPerBar), BassVoice);

        var chords = Score.Parse(Chords, BeatsPerBar);
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = chords[bar].Hz;
            Steps(bar, Comp, at => { foreach (var hz in chord) loop.AddLooped(Pluck.Play(hz, StepSeconds - Pluck.Envelope.Release), at); });
            Steps(bar, Kick, at => loop.AddLooped(KickVoice.Strike(t => 48 + 110 * Math.Exp(-t / 0.03)), at));
            Steps(bar, Snap, at => loop.AddLooped(SnapVoice.Strike(0), at));
            Steps(bar, Hat, at => loop.AddLooped(HatVoice.Strike(0), at));
        }
        return loop.Normalize(Level);
    }

    /// <summary>Each note lets go early enough for its release to end with its written length, so the line breathes
    /// between notes and the last ones fall silent exactly on the loop point.</summary>
    private static void PlayLine(float[] loop, IEnumerable<ScoreNote> notes, Voice voice)
    {
        foreach (var note in notes)
        {
            var at = (int)Math.Round(note.Beat * SamplesPerBeat);
            var gate = note.Beats * SecondsPerBeat - voice.Envelope.Release;
            foreach (var hz in note.Hz) loop.AddLooped(voice.Play(hz, gate), at);
        }
    }

    private static void Steps(int bar, string pattern, Action<int> play)
    {
        for (var step = 0; step < pattern.Length; step++)
        {
            if (pattern[step] == 'x') play((bar * BeatsPerBar * StepsPerBeat + step) * SamplesPerBeat / StepsPerBeat);
        }
    }
}
