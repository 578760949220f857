namespace Bulwark.AssetGen.Audio;

/// <summary>Timing at the rate every sound is written at.</summary>
internal static class Synth
{
    public const int Rate = WavWriter.SampleRate;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float[] Silence(double seconds) => new float[Samples(seconds)];
}
