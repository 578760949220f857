namespace Bulwark.AssetGen.Audio;

internal enum Wave
{
    Sine,
    /// <summary>Soft and flute-like: odd harmonics falling away quickly.</summary>
    Triangle,
    /// <summary>Hollow and reedy: odd harmonics only, none above the top partial, so it never fizzes.</summary>
    Square,
    /// <summary>Bright and brassy; every harmonic, likewise kept below the top partial.</summary>
    Saw,
    /// <summary>White noise; pitch is ignored.</summary>
    Noise,
}

/// <summary>One cycle of each wave, read at a phase in radians.</summary>
internal static class Oscillator
{
    /// <summary>Partials fade out toward this frequency, which keeps square and saw soft rather than fizzy.</summary>
    private const double TopPartialHz = 9000;
    private const int MostPartials = 40;

    public static double Sample(Wave wave, double phase, double hz) => wave switch
    {
        Wave.Sine => Math.Sin(phase),
        Wave.Triangle => 8 / (Math.PI * Math.PI) * Partials(phase, hz, TrianglePartial),
        Wave.Square => 4 / Math.PI * Partials(phase, hz, SquarePartial),
        Wave.Saw => 2 / Math.PI * Partials(phase, hz, SawPartial),
        _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "noise has no phase"),
    };

    // The weight of the n-th harmonic in each wave.
    private static double TrianglePartial(int n) => n % 2 == 0 ? 0 : (n % 4 == 1 ? 1.0 : -1.0) / (n * n);
    private static double SquarePartial(int n) => n % 2 == 0 ? 0 : 1.0 / n;
    private static double SawPartial(int n) => 1.0 / n;

    /// <summary>Sum of weight(n)·sin(nφ), each partial tapering away over the octave below the top.</summary>
    private static double Partials(double phase, double hz, Func<int, double> weight)
    {
        var sin = Math.Sin(phase);
        var twoCos = 2 * Math.Cos(phase);
        double previous = 0, current = sin, sum = 0;
        for (var n = 1; n <= MostPartials; n++)
        {
            var partialHz = n * hz;
            if (partialHz >= TopPartialHz) break;
            var taper = partialHz < TopPartialHz / 2 ? 1 : 2 - 2 * partialHz / TopPartialHz;
            sum += current * weight(n) * taper;
            var next = twoCos * current - previous;
            previous = current;
            current = next;
        }
        return sum;
    }
}
