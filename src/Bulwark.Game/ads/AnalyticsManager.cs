using Bulwark.Game.Frame;
using Tolvane;

namespace Bulwark.Game.Ads;

/// <summary>
/// The analytics manager as far as the game has it so far: no analytics service is connected
/// yet, so each event is written to the log and kept in <see cref="loggedEvents"/>, newest last,
/// and the highest wave reached is kept as the user property it will be sent as.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    /// <summary>The user property that carries the wave reached.</summary>
    public const string MaxLevelProperty = "ml";

    /// <summary>The events logged since start-up, for tests and the dump.</summary>
    public readonly List<(string Name, List<AnalyticsParameter> Parameters)> loggedEvents = [];

    /// <summary>The last value of the user property "ml"; 0 until set.</summary>
    public int maxLevel;

    public void LogEvent(string eventName, List<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        loggedEvents.Add((eventName, parameters));
        Log.Info("analytics " + eventName + " " + string.Join(", ", parameters.Select(p => p.Name + "=" + p.Value)));
    }

    public void SetMaxLevel(int level) => maxLevel = level;
}
