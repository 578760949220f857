namespace Bulwark.AssetGen.Audio;

/// <summary>One-pole filters over whole sounds.</summary>
internal static class Filter
{
    /// <summary>How far a one-pole low-pass at <paramref name="cutoffHz"/> moves toward its input each sample.</summary>
    public static double Coefficient(double cutoffHz) => 1 - Math.Exp(-2 * Math.PI * cutoffHz / Synth.Rate);

    public static float[] LowPass(float[] sound, double cutoffHz)
    {
        var a = Coefficient(cutoffHz);
        double low = 0;
        for (var i = 0; i < sound.Length; i++)
        {
            low += a * (sound[i] - low);
            sound[i] = (float)low;
        }
        return sound;
    }
}
