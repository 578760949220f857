/*
 * Builds bad-input cases for three JSON files in a trial's data folder: `settings.json`,
 * `remote_config.json` and `user_properties.json`. Each generator yields `count` randomly damaged
 * texts made by `Damage`, then a fixed set of hand-written cases. A case pairs a name with an
 * action, and nothing reaches the disk until that action runs with a trial's folders. The
 * generators are lazy iterators that draw from the caller's `rng` as they are enumerated, so the
 * same cases come back only with the same starting state and the same order of enumeration.
 */
using System.Text;

namespace Bulwark.BadInput;

/// <summary>
/// Damaged copies of the text files the game reads from its data folder: the player's settings
/// and the remote configuration. Each starts from a sound file and takes one kind of damage.
/// </summary>
public static class TextCases
{
    /// <summary>Written into secret settings of some files; it must never reach the log.</summary>
    public const string SecretMarker = "S3cr3tMarker";

    /// <summary>
    /// The `$$` prefix makes `{{…}}` the interpolation hole, so the single braces stay literal
    /// JSON.
    /// </summary>
    private static readonly string[] SettingsFiles =
    [
        """{ "log": { "level": "debug" } }""",
        """{ "ads": { "loadFailureRate": 1, "seed": 3, "adSeconds": 2, "bannerHeight": 150 }, "analytics": { "fetchTimeoutSeconds": 1 } }""",
        $$"""{ "cipher": { "sheetKey": "{{SecretMarker}}-sheet", "localVector": "{{SecretMarker}}-vector" }, "ads": { "sdkKey": "{{SecretMarker}}-sdk" } }""",
        """{ "time": { "server": "http://127.0.0.1:9/" }, "log": { "level": "warning" } }""",
    ];

    private static readonly string[] RemoteConfigs =
    [
        """{ "fake_reward_ads": true }""",
        """{ "fake_reward_ads": false, "other": 3, "text": "满槽" }""",
    ];

    /// <summary>Answers no sound remote configuration gives.</summary>
    private static readonly string[] BadRemoteConfigs =
    [
        """{"x":"\ud800"}""", """{"fake_reward_ads":"\udc00maybe"}""", """[true]""", """{"fake_reward_ads": {"nested": true}}""",
        """{"fake_reward_ads": true, "fake_reward_ads": "maybe"}""", "null", "\"text\"", "",
    ];

    /// <summary>
    /// Yields `count` + 3 cases; the last three take no draw from `rng` and appear even when
    /// `count` is 0.
    /// </summary>
    public static IEnumerable<BadInputCase> Settings(Random rng, int count, string shippedSettings)
    {
        string[] sources = [.. SettingsFiles, shippedSettings];
        for (var i = 0; i < count; i++)
        {
            var source = sources[rng.Next(sources.Length)];
            var (name, bytes) = Damage(source, rng, json: true);
            // `bytes` is computed now and captured fresh in each pass, so running the action
            // later, or twice, writes the same content.
            yield return new(BadInputKind.Settings, $"settings {name}", f => Write(Path.Combine(f.Data, "settings.json"), bytes));
        }
        // With a folder holding the name, opening `settings.json` as a file fails, which no change
        // of content can provoke.
        yield return new(BadInputKind.Settings, "settings.json is a folder", f => Directory.CreateDirectory(Path.Combine(f.Data, "settings.json")));
        yield return new(BadInputKind.Settings, "a lone surrogate in a key", f => File.WriteAllText(Path.Combine(f.Data, "settings.json"), """{"log":{"level":"debug"},"\udc00":1}"""));
        yield return new(BadInputKind.Settings, "a key twice", f => File.WriteAllText(Path.Combine(f.Data, "settings.json"), """{"log":{"level":"debug"},"log":{"level":5}}"""));
    }

    public static IEnumerable<BadInputCase> RemoteConfig(Random rng, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var source = RemoteConfigs[rng.Next(RemoteConfigs.Length)];
            var (name, bytes) = Damage(source, rng, json: true);
            yield return new(BadInputKind.RemoteConfig, $"remote configuration {name}", f => Write(Path.Combine(f.Data, "remote_config.json"), bytes));
        }
        // The empty entry writes a zero-length file.
        foreach (var bad in BadRemoteConfigs)
            yield return new(BadInputKind.RemoteConfig, $"remote configuration {Shorten(bad)}", f => File.WriteAllText(Path.Combine(f.Data, "remote_config.json"), bad));
    }

    public static IEnumerable<BadInputCase> UserProperties(Random rng, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var (name, bytes) = Damage("""{ "ml": "3" }""", rng, json: true);
            yield return new(BadInputKind.UserProperties, $"user properties {name}", f => Write(Path.Combine(f.Data, "user_properties.json"), bytes));
        }
        yield return new(BadInputKind.UserProperties, "user properties with lone surrogates", f =>
            File.WriteAllText(Path.Combine(f.Data, "user_properties.json"), """{"\ud800": "x", "ml": "\udc00"}"""));
    }

    /// <summary>One kind of damage to a sound text, with its name.</summary>
    public static (string Name, byte[] Bytes) Damage(string source, Random rng, bool json)
    {
        // The mutation gets its own generator, so however many numbers it consumes, `rng` advances
        // by exactly two draws per call. The seed in the name repeats the damage, given the same
        // source text.
        var seed = rng.Next();
        var r = new Random(seed);
        var bytes = Mutations.Utf8(source);
        // Picks 8 to 11 need JSON; other text stays within 0 to 7.
        var pick = rng.Next(json ? 12 : 8);
        // Names without a seed mark damage that uses no randomness. Pick 7 only adds trailing
        // whitespace, so sound JSON stays sound and just its size is tested.
        return pick switch
        {
            0 => ($"cut short (seed {seed})", Mutations.Truncate(bytes, r)),
            1 => ($"bytes overwritten (seed {seed})", Mutations.Garble(bytes, r)),
            2 => ($"with binary bytes (seed {seed})", Mutations.InsertBinary(bytes, r)),
            3 => ($"a line twice (seed {seed})", Mutations.Utf8(Mutations.DuplicateLine(source, r))),
            4 => ($"an absurd number (seed {seed})", Mutations.Utf8(Mutations.ReplaceNumber(source, r))),
            5 => ("empty", []),
            6 => ("with a byte-order mark", [0xEF, 0xBB, 0xBF, .. bytes]),
            7 => ("two megabytes", Mutations.Utf8(source + new string(' ', 2_000_000) + "\n")),
            8 => ($"a value of the wrong kind (seed {seed})", Mutations.Utf8(Mutations.WrongKind(source, r))),
            9 => ($"a member twice (seed {seed})", Mutations.Utf8(Mutations.DuplicateMember(source, r))),
            10 => ($"a lone surrogate (seed {seed})", Mutations.Utf8(Mutations.LoneSurrogate(source, r))),
            _ => ("nested ten thousand deep", Mutations.Utf8(Mutations.DeepNesting(10_000))),
        };
    }

    private static void Write(string path, byte[] bytes) => File.WriteAllBytes(path, bytes);

    /// <summary>
    /// Keeps case names short: 40 characters pass whole, while the 53-character duplicate-key text
    /// becomes `{"fake_reward_ads": true, "fake_reward_a…`.
    /// </summary>
    private static string Shorten(string text) => text.Length == 0 ? "(empty)" : text.Length <= 40 ? text : text[..40] + "…";
}
