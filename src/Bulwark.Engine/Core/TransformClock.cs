namespace Bulwark.Engine.Core;

/// <summary>
/// Counts the writes to a scene's transforms (local values and parents). A transform that was
/// found current at the count there is now is current still, so reads between two writes, as in
/// the whole of a frame's drawing, need not look up the chain.
/// </summary>
internal sealed class TransformClock
{
    /// <summary>Starts above the 0 a new transform has checked at, and never wraps.</summary>
    public long Now = 1;
}
