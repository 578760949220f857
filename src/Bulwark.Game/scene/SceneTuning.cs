using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;

namespace Bulwark.Game;

/// <summary>
/// The numbers the scene is built with (speeds, delays, counts, positions, starting balance…),
/// read from assets/scene.json so a designer changes them without touching code. Each builder
/// reads its own section ("board", "economy", "frame", "ui") with a default for every value, so a
/// missing file or key keeps the built-in value, and a broken file is reported and ignored.
/// </summary>
public sealed class SceneTuning(Settings values)
{
    public const string FileName = "scene.json";

    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    public static SceneTuning Load(Scene scene) =>
        new(scene.AssetsFolder is { } folder ? Settings.Load(scene.Log, Path.Combine(folder, FileName)) : Settings.Empty());

    /// <summary>Every path the builders have asked for, so the keys of the file can be held against the keys the code reads.</summary>
    public IReadOnlyCollection<string> PathsRead => read;

    public float Float(string path, float fallback) => (float)values.GetNumber(Asked(path), fallback);

    public int Int(string path, int fallback) => values.GetInt(Asked(path), fallback);

    public bool Bool(string path, bool fallback) => values.GetBool(Asked(path), fallback);

    public string String(string path, string fallback) => values.GetString(Asked(path), fallback);

    private string Asked(string path)
    {
        read.Add(path);
        return path;
    }
}
