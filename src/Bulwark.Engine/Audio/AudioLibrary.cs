using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Audio;

/// <summary>
/// The game's clips by name. Loading a folder reads every WAV file in it; a broken file is logged
/// with its path and what is wrong, and the rest still load, so one bad sound never silences the
/// others.
/// </summary>
public sealed class AudioLibrary
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public int Count => clips.Count;

    public IEnumerable<AudioClip> All => clips.Values;

    public void Add(AudioClip clip) => clips[clip.Name] = clip;

    public bool TryGet(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    /// <summary>The clip of that name; a missing name is a build fault of the assets and throws with the name.</summary>
    public AudioClip Get(string name) =>
        clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound named '{name}'.");

    /// <summary>Loads the folder's *.wav files in name order; returns how many loaded.</summary>
    public int LoadFolder(string folder, Log log)
    {
        if (!Directory.Exists(folder))
        {
            log.Error($"Sound folder '{folder}' does not exist; no sounds loaded.");
            return 0;
        }
        var files = Directory.GetFiles(folder, "*.wav");
        Array.Sort(files, StringComparer.Ordinal);
        var loaded = 0;
        foreach (var file in files)
        {
            try
            {
                Add(AudioClip.FromWav(file));
                loaded++;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                log.Error($"Sound not loaded: {e.Message}");
            }
        }
        return loaded;
    }
}
