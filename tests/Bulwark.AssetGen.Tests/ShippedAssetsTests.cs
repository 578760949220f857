/*
 * Loads the assets beside the test build through the engine's own readers and checks them against
 * the names in ArtNames. The sprite and figure tests share LoadAtlas, which gives a fresh sprite
 * library together with the log of its loading; the sound test reads its WAV files directly. A
 * name added to ArtNames.Sounds without its file therefore fails here.
 */
using Bulwark.Engine.Audio;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Skeletons;
using Bulwark.Game.Data;

namespace Bulwark.AssetGen.Tests;

/// <summary>The assets committed under assets/ hold everything the game asks for, in a form the engine reads.</summary>
public sealed class ShippedAssetsTests
{
    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    private static (SpriteLibrary Sprites, CaptureLogSink Log) LoadAtlas()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        // The sink is attached before the load, so that it catches what the loader reports.
        log.AddSink(capture);
        var sprites = new SpriteLibrary();
        SpriteAtlas.Load(Path.Combine(Assets, SpriteAtlas.ManifestFileName), sprites, log);
        return (sprites, capture);
    }

    [Fact]
    public void The_atlas_has_every_sprite_the_game_names_inside_its_texture()
    {
        var (sprites, log) = LoadAtlas();
        Assert.Empty(log.Entries);

        // Goes from the game's names to the library, so an extra sprite passes and only a missing
        // one fails.
        var missing = ArtNames.AllSprites().Where(name => !sprites.TryGet(name, out _)).ToList();
        Assert.Empty(missing);

        var (width, height) = PngSize(Path.Combine(Assets, "atlas.png"));
        Assert.All(sprites.All, s =>
        {
            // A sprite 64 wide in a texture 1024 wide may start at 960 at the latest, where it
            // ends exactly at the edge.
            Assert.InRange(s.Region.X, 0, width - s.Region.Width);
            Assert.InRange(s.Region.Y, 0, height - s.Region.Height);
        });
        // Sprites never overlap in the atlas.
        var regions = sprites.All.Select(s => s.Region).ToList();
        for (var i = 0; i < regions.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no region with itself.
            for (var j = i + 1; j < regions.Count; j++) Assert.False(Overlap(regions[i], regions[j]), $"{regions[i]} overlaps {regions[j]}");
        }
    }

    [Fact]
    public void Every_sound_is_a_clip_the_engine_can_play()
    {
        foreach (var name in ArtNames.Sounds)
        {
            var clip = AudioClip.FromWav(Path.Combine(Assets, "audio", name + ".wav"));
            Assert.Equal(name, clip.Name);
            Assert.InRange(clip.Length, 0.02, 30.0);
        }
    }

    [Fact]
    public void Each_boss_figure_loads_without_problems_with_its_walk_and_strike_on_atlas_sprites()
    {
        var (sprites, _) = LoadAtlas();
        for (var b = 1; b <= ArtNames.Bosses; b++)
        {
            var figure = SkeletonFigure.FromFile(Path.Combine(Assets, "figures", ArtNames.BossFigure(b) + ".json"));

            Assert.Empty(figure.Problems);
            foreach (var animation in ArtNames.BossAnimations) Assert.True(figure.TryGetAnimation(animation, out _), $"boss {b} has no '{animation}'");
            foreach (var part in ArtNames.BossParts)
                Assert.Contains(figure.Bones, bone => bone.Sprite == ArtNames.BossPart(b, part));
            // A bone may have no sprite; one that names a sprite must find it in the atlas.
            Assert.All(figure.Bones.Where(bone => bone.Sprite is not null), bone => Assert.True(sprites.TryGet(bone.Sprite!, out _), bone.Sprite));
        }
    }

    /// <summary>
    /// The strict comparisons let neighbours touch: a region from X 0 with width 10 does not
    /// overlap one starting at X 10.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static (int Width, int Height) PngSize(string path)
    {
        // A PNG has an 8-byte signature, then the header chunk's 4-byte length and 4-byte type, so
        // the big-endian width lies at offset 16 and the height at 20.
        var bytes = File.ReadAllBytes(path);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }
}
