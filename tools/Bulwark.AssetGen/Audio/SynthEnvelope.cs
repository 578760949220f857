namespace Bulwark.AssetGen.Audio;

/// <summary>
/// How a note's level rises, settles and dies away, in seconds. The level climbs straight to full over
/// <see cref="Attack"/>, eases down toward <see cref="Sustain"/> (reaching 1 % of the way left after
/// <see cref="Decay"/>), and once the key lets go falls to exactly zero over <see cref="Release"/>.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    private const double DecayToOnePercent = 4.605;

    /// <summary>A struck sound: no sustain, it simply rings away.</summary>
    public static Envelope Strike(double attack, double decay, double release) => new(attack, decay, 0, release);

    /// <summary>How long a note held for <paramref name="gate"/> seconds sounds in all.</summary>
    public double Length(double gate) => gate + Release;

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        var released = (t - gate) / Release;
        if (released >= 1) return 0;
        var fall = 1 - released;
        return Held(gate) * fall * fall;
    }

    private double Held(double t)
    {
        if (t < Attack) return t / Attack;
        if (Decay <= 0) return 1;
        return Sustain + (1 - Sustain) * Math.Exp(-(t - Attack) * DecayToOnePercent / Decay);
    }
}
