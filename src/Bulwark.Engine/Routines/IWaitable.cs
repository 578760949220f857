namespace Bulwark.Engine.Routines;

/// <summary>Something a routine can wait for by yielding it: another routine, a tween, a load.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
