using Bulwark.BadInput;

namespace Bulwark.Desktop.Tests;

/// <summary>
/// A small seeded corpus of damaged saves, settings, sheets, remote configurations and scripts,
/// each played through the real start-up: it starts (or exits with its documented code and
/// message), nothing escapes the game, it ends in time and no sound value is lost. The same
/// generator runs at any size from tools/Bulwark.BadInput.
/// </summary>
public sealed class BadInputTests
{
    private const int Seed = 2026;
    private const int PerKind = 10;

    private static readonly Lazy<IReadOnlyList<BadInputCase>> Corpus =
        new(() => [.. BadInputCorpus.Generate(Seed, PerKind, AppInfo.AssetsFolder, AppInfo.Version)]);

    public static TheoryData<int, string> Cases()
    {
        var data = new TheoryData<int, string>();
        for (var i = 0; i < Corpus.Value.Count; i++) data.Add(i, Corpus.Value[i].ToString());
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_input_is_survived_and_loses_nothing(int index, string name)
    {
        var input = Corpus.Value[index];
        Assert.Equal(name, input.ToString());

        var (problems, _) = BadInputTrial.Run(input, AppInfo.AssetsFolder);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
