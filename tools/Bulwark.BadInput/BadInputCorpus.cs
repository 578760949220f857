namespace Bulwark.BadInput;

/// <summary>
/// A seeded corpus of bad inputs, the same for the same seed and size: damaged saves, settings,
/// sheets, remote configurations, analytics user properties, scripts, command lines and recordings, with the hand-made cases each kind is known for.
/// </summary>
public static class BadInputCorpus
{
    public static IEnumerable<BadInputCase> Generate(int seed, int perKind, string shippedAssets, string appVersion)
    {
        var rng = new Random(seed);
        var shippedSettings = File.ReadAllText(Path.Combine(shippedAssets, "settings.json"));
        return SaveCases.Generate(rng, perKind)
            .Concat(TextCases.Settings(rng, perKind, shippedSettings))
            .Concat(SheetCases.Generate(rng, perKind, shippedAssets, appVersion))
            .Concat(TextCases.RemoteConfig(rng, perKind))
            .Concat(TextCases.UserProperties(rng, perKind / 2))
            .Concat(ScriptCases.Generate(rng, perKind))
            .Concat(CommandLineCases.Generate(rng, perKind))
            .Concat(RecordingCases.Generate(rng, perKind))
            .ToList();
    }
}
