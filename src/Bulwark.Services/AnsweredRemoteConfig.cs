using Bulwark.Engine.Core;
using Bulwark.Engine.Logging;

namespace Bulwark.Services;

/// <summary>
/// The remote configuration as the game reads it: the fetch's outcome, the keys and each value
/// are answers from outside, so a recorded session keeps them and its replay reads them back
/// although the replay's folder has no configuration (and its network is not asked: in a replay
/// the fetch does not run at all). The defaults and the activation stay the game's own.
/// </summary>
public sealed class AnsweredRemoteConfig(IRemoteConfig inner, OutsideAnswers answers) : IRemoteConfig
{
    public const string StatusQuestion = "remote configuration status";
    public const string FetchTimeQuestion = "remote configuration fetch time";
    public const string ProblemQuestion = "remote configuration problem";
    public const string ProblemLevelQuestion = "remote configuration problem level";
    public const string KeyCountQuestion = "remote configuration key count";
    public const string KeyQuestion = "remote configuration key";
    public const string SourcePrefix = "remote configuration source of ";
    public const string ValuePrefix = "remote configuration value of ";

    public IRemoteConfig Inner => inner;

    public OutsideAnswers Answers => answers;

    public ConfigInfo Info
    {
        get
        {
            // Read once, so that the four answers describe the same moment.
            var live = answers.Replaying ? default : inner.Info;
            var status = (LastFetchStatus)answers.Number(StatusQuestion, () => (int)live.LastFetchStatus);
            var time = answers.Time(FetchTimeQuestion, () => live.FetchTime);
            var problem = answers.Text(ProblemQuestion, () => live.Problem);
            var level = (LogLevel)answers.Number(ProblemLevelQuestion, () => (int)live.ProblemLevel);
            return new ConfigInfo(status, time, problem, level);
        }
    }

    public IEnumerable<string> Keys
    {
        get
        {
            var live = answers.Replaying ? [] : inner.Keys.ToArray();
            var keys = new string[answers.Number(KeyCountQuestion, () => live.Length)];
            for (var i = 0; i < keys.Length; i++)
            {
                var at = i;
                keys[i] = answers.Text(KeyQuestion, () => live[at]);
            }
            return keys;
        }
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults) => inner.SetDefaultsAsync(defaults);

    public Task FetchAsync(TimeSpan cacheExpiration) => answers.Replaying ? Task.CompletedTask : inner.FetchAsync(cacheExpiration);

    public Task<bool> ActivateAsync() => inner.ActivateAsync();

    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var live = answers.Replaying ? default : inner.GetValue(key);
        var source = (ValueSource)answers.Number(SourcePrefix + key, () => (int)live.Source);
        var text = answers.Text(ValuePrefix + key, () => live.StringValue);
        return new ConfigValue(text, source);
    }
}
