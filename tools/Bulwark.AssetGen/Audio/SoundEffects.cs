namespace Bulwark.AssetGen.Audio;

/// <summary>The short sounds of play: button ticks, buying, shots and hits.</summary>
internal static class SoundEffects
{
    private const double Level = 0.8;

    /// <summary>A soft tick for buttons: a tiny falling blip with a breath of noise on the front.</summary>
    public static float[] Click()
    {
        var blip = new Voice(Wave.Sine, Envelope.Strike(0.001, 0.025, 0.015));
        var tick = new Voice(Wave.Noise, Envelope.Strike(0.0005, 0.006, 0.004)) { Cutoff = 5000, HighPass = 1500, Seed = 3 };
        return Synth.Silence(0.06)
            .Add(blip.Strike(t => 1100 + 500 * Math.Exp(-t / 0.006)))
            .Add(tick.Strike(0), gain: 0.35)
            .Normalize(0.6)
            .FadeEdges(0.0005, 0.005);
    }

    /// <summary>A coin: two quick rising bell notes, B5 then E6, with a glint of high pings as the second rings.</summary>
    public static float[] Buy()
    {
        var glint = new Voice(Wave.Sine, Envelope.Strike(0.001, 0.06, 0.02)) { Gain = 0.12 };
        return Synth.Silence(0.35)
            .Add(Chime(Pitch.Hz("B5"), 0.07, 0.03))
            .Add(Chime(Pitch.Hz("E6"), 0.2, 0.07), atSeconds: 0.075)
            .Add(glint.Strike(Pitch.Hz("E7")), atSeconds: 0.1)
            .Add(glint.Strike(Pitch.Hz("B7")), atSeconds: 0.14)
            .Add(glint.Strike(Pitch.Hz("E8")), atSeconds: 0.18, gain: 0.6)
            .Normalize(Level)
            .FadeEdges(0.001, 0.01);
    }

    /// <summary>A cannon shot, played often, so it is kept round and short: a pitch-dropping thump under a muffled pop of noise.</summary>
    public static float[] CannonAttack()
    {
        var thump = new Voice(Wave.Sine, Envelope.Strike(0.002, 0.16, 0.05));
        var pop = new Voice(Wave.Noise, Envelope.Strike(0.001, 0.05, 0.03)) { Cutoff = 2600, CutoffFall = 0.0005, Seed = 5 };
        var sound = Synth.Silence(0.22)
            .Add(thump.Strike(t => 55 + 150 * Math.Exp(-t / 0.035)))
            .Add(pop.Strike(0), gain: 0.45);
        // Twice through the low-pass takes the edge off the noise, since this plays with every shot.
        return Filter.LowPass(Filter.LowPass(sound, 3000), 3000)
            .Normalize(0.75)
            .FadeEdges(0.001, 0.01);
    }

    /// <summary>A blow on the wall: a dull thud, a short crack of noise and a few quick stony knocks.</summary>
    public static float[] EnemyAttack()
    {
        var thud = new Voice(Wave.Sine, Envelope.Strike(0.001, 0.17, 0.05));
        var crack = new Voice(Wave.Noise, Envelope.Strike(0.0008, 0.045, 0.03)) { Cutoff = 1800, CutoffFall = 0.001, HighPass = 200, Seed = 7 };
        var sound = Synth.Silence(0.25)
            .Add(thud.Strike(t => 72 + 80 * Math.Exp(-t / 0.03)))
            .Add(crack.Strike(0), gain: 0.8);
        foreach (var (hz, decay, gain) in StoneKnocks)
        {
            sound.Add(new Voice(Wave.Sine, Envelope.Strike(0.001, decay, 0.02)).Strike(hz), gain: gain);
        }
        return Filter.LowPass(sound, 2500)
            .Normalize(Level)
            .FadeEdges(0.001, 0.015);
    }

    // Uneven partials, as a block of stone rings rather than a string.
    private static readonly (double Hz, double Decay, double Gain)[] StoneKnocks = [(380, 0.08, 0.3), (613, 0.06, 0.2), (1027, 0.04, 0.12)];

    /// <summary>A bell note: the fundamental with an octave and a bright, slightly stretched upper partial that dies first.</summary>
    public static float[] Chime(double hz, double gate, double release)
    {
        var body = new Voice(Wave.Sine, new Envelope(0.002, 0.3, 0.35, release));
        var shine = new Voice(Wave.Sine, Envelope.Strike(0.001, 0.08, release));
        return new float[Synth.Samples(gate + release)]
            .Add(body.Play(hz, gate))
            .Add(body.Play(2 * hz, gate), gain: 0.3)
            .Add(shine.Play(4.07 * hz, Math.Min(gate, 0.08)), gain: 0.12);
    }
}
