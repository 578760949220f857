namespace Bulwark.Engine.Core;

/// <summary>What an answer from outside is; a recording writes each kind in its own compact form.</summary>
public enum OutsideAnswerKind : byte
{
    Flag = 1,
    Number = 2,

    /// <summary>A point in time, as its ticks.</summary>
    Time = 3,
    Text = 4,
}
