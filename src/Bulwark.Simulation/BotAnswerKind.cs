namespace Bulwark.Simulation;

internal enum BotAnswerKind
{
    /// <summary>No screen covers the board: the bot plays.</summary>
    Play,

    Wait,

    Press,
}
