namespace Bulwark.Engine.Core;

/// <summary>
/// The door for answers the game reads on the main thread from outside itself (the time of day, a
/// service's reply): each is asked by a question's name, so a recording can keep it and a replay
/// can give it back instead of asking the machine again. Without a gate the source is simply asked.
/// </summary>
public sealed class OutsideAnswers
{
    /// <summary>The recorder or the replay; null asks every source directly.</summary>
    public IOutsideAnswerGate? Gate { get; set; }

    /// <summary>True when answers come from a recording: work that would only fetch them need not run.</summary>
    public bool Replaying => Gate is { Replays: true };

    public bool Flag(string question, Func<bool> ask) => Ask(question, OutsideAnswerKind.Flag, ask, OutsideAnswer.Of).Flag;

    public int Number(string question, Func<int> ask) => Ask(question, OutsideAnswerKind.Number, ask, OutsideAnswer.Of).Number;

    public DateTime Time(string question, Func<DateTime> ask)
    {
        // Live without a gate the source's own time comes back as it was, kind and all.
        if (Gate is null) return ask();
        return Ask(question, OutsideAnswerKind.Time, ask, OutsideAnswer.Of).Time;
    }

    public string Text(string question, Func<string> ask) => Ask(question, OutsideAnswerKind.Text, ask, OutsideAnswer.Of).Text ?? "";

    private OutsideAnswer Ask<T>(string question, OutsideAnswerKind kind, Func<T> ask, Func<T, OutsideAnswer> wrap)
    {
        ArgumentNullException.ThrowIfNull(question);
        ArgumentNullException.ThrowIfNull(ask);
        var gate = Gate;
        if (gate is { Replays: true }) return gate.Recorded(question, kind);
        var answer = wrap(ask());
        gate?.Answered(question, answer);
        return answer;
    }
}
