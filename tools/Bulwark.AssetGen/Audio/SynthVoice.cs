namespace Bulwark.AssetGen.Audio;

/// <summary>An instrument: a wave shaped by an envelope, coloured by filters, with optional vibrato and chorus.</summary>
internal sealed record Voice(Wave Wave, Envelope Envelope)
{
    private const double LowestCutoffHz = 40;

    public double Gain { get; init; } = 1;

    /// <summary>Low-pass cutoff at the note's start, in Hz; zero leaves the tone open.</summary>
    public double Cutoff { get; init; }

    /// <summary>The share of <see cref="Cutoff"/> left after one second: below one the tone darkens as it rings, like a plucked string.</summary>
    public double CutoffFall { get; init; } = 1;

    /// <summary>When set, the cutoff rises and falls with the envelope, so that louder is brighter, as with a horn.</summary>
    public bool CutoffFollowsLevel { get; init; }

    /// <summary>High-pass cutoff in Hz that thins the tone; zero keeps the lows.</summary>
    public double HighPass { get; init; }

    /// <summary>Vibrato width in semitones either side, its speed in Hz, and how long the note holds still before it starts.</summary>
    public double VibratoDepth { get; init; }
    public double VibratoRate { get; init; } = 5.5;
    public double VibratoDelay { get; init; } = 0.15;

    /// <summary>A second oscillator this many cents sharp, for a fuller chorus; zero plays one.</summary>
    public double DetuneCents { get; init; }

    /// <summary>Where the noise starts, so each noisy voice has its own fixed grain.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>A note at a steady pitch, held for <paramref name="gate"/> seconds, with its release after.</summary>
    public float[] Play(double hz, double gate) => Play(_ => hz, gate);

    /// <summary>A struck note: it lasts its attack and decay, then releases.</summary>
    public float[] Strike(double hz) => Play(_ => hz, Envelope.Attack + Envelope.Decay);

    public float[] Strike(Func<double, double> hzAt) => Play(hzAt, Envelope.Attack + Envelope.Decay);

    /// <summary>A note whose pitch follows <paramref name="hzAt"/> (seconds from the start to Hz), for sweeps and bends.</summary>
    public float[] Play(Func<double, double> hzAt, double gate)
    {
        var output = new float[Synth.Samples(Envelope.Length(gate))];
        var noise = Wave == Wave.Noise ? new Noise(Seed) : null;
        var chorus = Pitch.Shift(1, DetuneCents / 100);
        double phase = 0, chorusPhase = 0, low = 0, highLow = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (double)Synth.Rate;
            var level = Envelope.Level(t, gate);
            var hz = hzAt(t) * Vibrato(t);

            double sample;
            if (noise is not null) sample = noise.Next();
            else
            {
                sample = Oscillator.Sample(Wave, phase, hz);
                if (DetuneCents != 0) sample = (sample + Oscillator.Sample(Wave, chorusPhase, hz * chorus)) / 2;
                phase = Advance(phase, hz);
                chorusPhase = Advance(chorusPhase, hz * chorus);
            }

            if (Cutoff > 0)
            {
                var cutoff = Cutoff * Math.Pow(CutoffFall, t) * (CutoffFollowsLevel ? 0.25 + 0.75 * level : 1);
                low += Filter.Coefficient(Math.Max(cutoff, LowestCutoffHz)) * (sample - low);
                sample = low;
            }
            if (HighPass > 0)
            {
                highLow += Filter.Coefficient(HighPass) * (sample - highLow);
                sample -= highLow;
            }
            output[i] = (float)(sample * level * Gain);
        }
        return output;
    }

    private double Vibrato(double t)
    {
        if (VibratoDepth == 0 || t < VibratoDelay) return 1;
        var fadeIn = Math.Min(1, (t - VibratoDelay) / 0.2);
        return Pitch.Shift(1, VibratoDepth * fadeIn * Math.Sin(2 * Math.PI * VibratoRate * (t - VibratoDelay)));
    }

    private static double Advance(double phase, double hz)
    {
        phase += 2 * Math.PI * hz / Synth.Rate;
        return phase >= 2 * Math.PI ? phase - 2 * Math.PI : phase;
    }
}
