namespace Bulwark.AssetGen.Audio;

/// <summary>Laying sounds over one another and finishing them off.</summary>
internal static class Mix
{
    /// <summary>Adds <paramref name="sound"/> starting <paramref name="atSeconds"/> in; whatever runs past the end is cut.</summary>
    public static float[] Add(this float[] into, float[] sound, double atSeconds = 0, double gain = 1)
    {
        var start = Synth.Samples(atSeconds);
        for (var i = 0; i < sound.Length && start + i < into.Length; i++) into[start + i] += (float)(sound[i] * gain);
        return into;
    }

    /// <summary>Adds <paramref name="sound"/> starting at sample <paramref name="start"/>; whatever runs past the end comes round onto the start, as in a loop.</summary>
    public static void AddLooped(this float[] into, float[] sound, int start, double gain = 1)
    {
        for (var i = 0; i < sound.Length; i++) into[(start + i) % into.Length] += (float)(sound[i] * gain);
    }

    public static float Peak(this float[] sound)
    {
        var peak = 0f;
        foreach (var s in sound) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Scales the sound so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(this float[] sound, double peak)
    {
        var scale = peak / Math.Max(sound.Peak(), 1e-9f);
        for (var i = 0; i < sound.Length; i++) sound[i] = (float)(sound[i] * scale);
        return sound;
    }

    /// <summary>Eases the very start and end in from and out to silence over raised-cosine ramps, so neither clicks.</summary>
    public static float[] FadeEdges(this float[] sound, double inSeconds, double outSeconds)
    {
        var fadeIn = Math.Min(Synth.Samples(inSeconds), sound.Length);
        var fadeOut = Math.Min(Synth.Samples(outSeconds), sound.Length);
        for (var i = 0; i < fadeIn; i++) sound[i] *= Ease(i / (double)fadeIn);
        for (var i = 0; i < fadeOut; i++) sound[sound.Length - 1 - i] *= Ease(i / (double)fadeOut);
        return sound;
    }

    private static float Ease(double x) => (float)(0.5 - 0.5 * Math.Cos(Math.PI * x));
}
