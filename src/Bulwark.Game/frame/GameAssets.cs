using Bulwark.Engine.Audio;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Skeletons;

namespace Bulwark.Game.Frame;

/// <summary>
/// The game's files, read through the engine when the scene is built: the atlas manifest into
/// the scene's sprites (the pixels only matter to a window), the sounds, and the boss figures. A
/// missing picture or sound is reported once by name and stood in for, so the game still runs.
/// </summary>
public static class GameAssets
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    static GameAssets() => StaticState.Register(static () => Reported.Clear());

    public static void Load(Scene scene)
    {
        if (scene.AssetsFolder is not { } folder)
        {
            scene.Log.Info("No assets folder: sprites are plain shapes and the game is silent.");
            return;
        }
        SpriteAtlas.Load(Path.Combine(folder, SpriteAtlas.ManifestFileName), scene.Sprites, scene.Log);
        scene.Sounds.LoadFolder(Path.Combine(folder, "audio"), scene.Log);
    }

    /// <summary>The sprite of that name, or a plain grey stand-in (reported once) when the atlas lacks it.</summary>
    public static Sprite Sprite(Scene scene, string name)
    {
        if (scene.Sprites.TryGet(name, out var sprite)) return sprite;
        if (scene.AssetsFolder is not null && Reported.Add(name)) scene.Log.Error($"The atlas has no sprite '{name}'; a plain shape stands in.");
        sprite = Engine.Rendering.Sprite.Solid(name);
        scene.Sprites.Add(sprite);
        return sprite;
    }

    /// <summary>The sound of that name, or null (reported once) when it is missing.</summary>
    public static AudioClip? Sound(Scene scene, string name)
    {
        if (scene.Sounds.TryGet(name, out var clip)) return clip;
        if (scene.AssetsFolder is not null && Reported.Add("sound:" + name)) scene.Log.Error($"There is no sound '{name}' in the audio folder; it stays silent.");
        return null;
    }

    /// <summary>A boss figure from assets/figures, or null (reported) when it cannot be read.</summary>
    public static SkeletonFigure? Figure(Scene scene, string name)
    {
        if (scene.AssetsFolder is not { } folder) return null;
        var figure = SkeletonFigure.FromFile(Path.Combine(folder, "figures", name + ".json"));
        foreach (var problem in figure.Problems) scene.Log.Error(problem);
        return figure.Bones.Count > 0 ? figure : null;
    }
}
