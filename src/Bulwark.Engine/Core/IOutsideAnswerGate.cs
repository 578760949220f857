namespace Bulwark.Engine.Core;

/// <summary>
/// Sees every answer the game takes from outside: a recorder writes down what the source said,
/// a replay gives back what the recording holds without the source being asked.
/// </summary>
public interface IOutsideAnswerGate
{
    /// <summary>True in a replay: every answer comes from <see cref="Recorded"/> and no source is asked.</summary>
    bool Replays { get; }

    /// <summary>The recording's answer to <paramref name="question"/>, which must be of <paramref name="kind"/>.</summary>
    OutsideAnswer Recorded(string question, OutsideAnswerKind kind);

    /// <summary>What the source just answered to <paramref name="question"/>.</summary>
    void Answered(string question, in OutsideAnswer answer);
}
