namespace Bulwark.AssetGen.Audio;

public static class SoundArt
{
    /// <summary>Every sound, by the name the game plays it with, as samples at 44.1 kHz.</summary>
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("Music", MusicLoop.Render());
        yield return ("Buy", SoundEffects.Buy());
        yield return ("Click", SoundEffects.Click());
        yield return ("CannonAttack", SoundEffects.CannonAttack());
        yield return ("EnemyAttack", SoundEffects.EnemyAttack());
        yield return ("WaveStart", SoundJingles.WaveStart());
        yield return ("WaveClear", SoundJingles.WaveClear());
        yield return ("Defeat", SoundJingles.Defeat());
    }
}
