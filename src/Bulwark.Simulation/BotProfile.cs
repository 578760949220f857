using System.Globalization;

namespace Bulwark.Simulation;

/// <summary>
/// How fast a simulated player acts: at most one action every <see cref="SecondsPerAction"/>
/// seconds of real time, and <see cref="ReactionSeconds"/> before answering anything new on
/// screen (a pop-up, its continue control appearing, an advertisement's close control).
/// </summary>
public sealed record BotProfile(string Name, double SecondsPerAction, double ReactionSeconds)
{
    public static readonly BotProfile Fast = new("fast", 0.25, 0.25);
    public static readonly BotProfile Human = new("human", 1.0, 1.5);
    public static readonly BotProfile Casual = new("casual", 3.0, 3.0);

    public static IReadOnlyList<BotProfile> All { get; } = [Fast, Human, Casual];

    public static BotProfile? Find(string name) => All.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Name} ({1 / SecondsPerAction:0.##} actions/s, {ReactionSeconds:0.##} s to react)");
}
