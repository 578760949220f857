namespace Bulwark.AssetGen.Audio;

public static class SoundArt
{
    /// <summary>Every sound, by the name the game plays it with, as samples at 44.1 kHz.</summary>
    public static IEnumerable<(string Name, float[] Samples)> All() => [];
}
