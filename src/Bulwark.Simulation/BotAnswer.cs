using Bulwark.Engine.Core;

namespace Bulwark.Simulation;

/// <summary>
/// What the bot would do about the screen in front: play the board, wait, or press a control.
/// <see cref="Control"/> is also what it has its eye on: when that changes, the reaction time
/// starts again. <see cref="Own"/> marks a screen the bot opened itself (the shop), which needs no
/// reaction.
/// </summary>
internal readonly record struct BotAnswer(BotAnswerKind Kind, SceneObject? Control, BotPurpose Purpose = BotPurpose.Plain, bool Own = false)
{
    public static readonly BotAnswer Play = new(BotAnswerKind.Play, null);

    public static BotAnswer Wait(SceneObject? control) => new(BotAnswerKind.Wait, control);

    /// <summary>Press <paramref name="control"/> if it shows; wait for it otherwise.</summary>
    public static BotAnswer Press(SceneObject? control, BotPurpose purpose = BotPurpose.Plain, bool own = false) =>
        BotView.Shows(control) ? new(BotAnswerKind.Press, control, purpose, own) : Wait(null);
}
