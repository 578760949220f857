namespace Bulwark.AssetGen.Audio;

/// <summary>The little tunes that mark a wave starting, a wave cleared and the wall falling.</summary>
internal static class SoundJingles
{
    private const double Level = 0.8;

    private static readonly Voice Horn = new(Wave.Saw, new Envelope(0.03, 0.3, 0.75, 0.12))
    {
        Gain = 0.5,
        Cutoff = 2600,
        CutoffFollowsLevel = true,
        DetuneCents = 6,
        VibratoDepth = 0.15,
        VibratoDelay = 0.2,
    };

    private static readonly Voice Tuba = new(Wave.Saw, new Envelope(0.04, 0.3, 0.7, 0.12)) { Gain = 0.4, Cutoff = 700 };

    /// <summary>A horn call rising up the C major chord to a held G, with a second horn and a drum joining on the long note.</summary>
    public static float[] WaveStart()
    {
        const double eighth = 0.125;
        var drum = new Voice(Wave.Sine, Envelope.Strike(0.003, 0.35, 0.08));
        return Synth.Silence(1.0)
            .Play("G4 C5 E5 G5:5", Horn, eighth, legato: 0.8)
            .Play("-:3 E5:5", Horn with { Gain = 0.3 }, eighth, legato: 0.8)
            .Play("-:3 C3:5", Tuba, eighth, legato: 0.8)
            .Add(drum.Strike(t => 70 + 60 * Math.Exp(-t / 0.04)), atSeconds: 3 * eighth, gain: 0.5)
            .Normalize(Level)
            .FadeEdges(0.002, 0.02);
    }

    /// <summary>A bright run up the major chord that lands on a ringing C major, with bells and a bass note under it.</summary>
    public static float[] WaveClear()
    {
        const double step = 0.1;
        var lead = new Voice(Wave.Square, new Envelope(0.005, 0.25, 0.5, 0.25)) { Gain = 0.35, Cutoff = 3500 };
        var pad = new Voice(Wave.Triangle, new Envelope(0.02, 0.4, 0.6, 0.3)) { Gain = 0.25 };
        var sound = Synth.Silence(1.5)
            .Play("C5 E5 G5 C6:2 G5 C6:9", lead, step, legato: 0.7)
            .Play("-:6 C4+E4+G4:9", pad, step, legato: 0.6)
            .Play("-:6 C3:9", pad with { Gain = 0.4 }, step, legato: 0.6);
        foreach (var (note, at) in Bells) sound.Add(SoundEffects.Chime(Pitch.Hz(note), 0.15, 0.3), atSeconds: at * step, gain: 0.3);
        return sound.Normalize(Level).FadeEdges(0.002, 0.03);
    }

    private static readonly (string Note, double Step)[] Bells = [("C6", 0), ("E6", 1), ("G6", 2), ("C7", 3), ("G6", 6), ("C7", 6.5), ("E7", 7)];

    /// <summary>A slow fall down the C minor scale, G, E flat, D, to a low C that sags and wavers, over a dark bass.</summary>
    public static float[] Defeat()
    {
        const double step = 0.2;
        var lament = new Voice(Wave.Square, new Envelope(0.02, 0.4, 0.7, 0.25)) { Gain = 0.4, Cutoff = 1400, VibratoDepth = 0.2, VibratoRate = 4.5, VibratoDelay = 0.25 };
        var bass = new Voice(Wave.Triangle, new Envelope(0.02, 0.5, 0.6, 0.25)) { Gain = 0.5 };
        var lastNote = Pitch.Hz("C4");
        return Synth.Silence(1.8)
            .Play("G4:1.5 Eb4:1.5 D4:1.5", lament, step, legato: 0.85)
            .Add(lament.Play(t => Pitch.Shift(lastNote, -0.6 * Math.Min(1, t / 0.6)), 0.6), atSeconds: 4.5 * step)
            .Play("C3:1.5 Ab2:1.5 G2:1.5 C2:3.5", bass, step, legato: 0.85)
            .Play("-:4.5 Eb3+G3:4", bass with { Gain = 0.25 }, step, legato: 0.7)
            .Normalize(Level)
            .FadeEdges(0.002, 0.03);
    }
}
