using Bulwark.AssetGen.Art;
using Bulwark.AssetGen.Atlas;
using Bulwark.AssetGen.Audio;

namespace Bulwark.AssetGen;

/// <summary>Everything the generator makes, in a fixed order so that two runs write the same bytes.</summary>
public static class Generator
{
    /// <summary>Every sprite of the game.</summary>
    public static SpriteBook Sprites()
    {
        var book = new SpriteBook();
        StageArt.AddTo(book);
        CannonArt.AddTo(book);
        ProjectileArt.AddTo(book);
        EnemyArt.AddTo(book);
        BossArt.AddTo(book);
        EffectArt.AddTo(book);
        UiArt.AddTo(book);
        PromoArt.AddTo(book);
        return book;
    }

    /// <summary>Writes the atlas and manifest, the boss figures and the sounds under <paramref name="assetsFolder"/>.</summary>
    public static SpriteBook WriteAll(string assetsFolder, TextWriter log)
    {
        var book = Sprites();
        var placements = AtlasWriter.Write(book, assetsFolder);
        log.WriteLine($"{AtlasWriter.TextureFileName}: {placements.Count} sprites");
        foreach (var (name, json) in BossArt.Figures())
        {
            var path = Path.Combine(assetsFolder, "figures", name + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, json);
            log.WriteLine($"figures/{name}.json");
        }
        foreach (var (name, samples) in SoundArt.All())
        {
            WavWriter.Write(Path.Combine(assetsFolder, "audio", name + ".wav"), samples);
            log.WriteLine($"audio/{name}.wav: {samples.Length / (double)WavWriter.SampleRate:0.00} s");
        }
        return book;
    }
}
