namespace Bulwark.Engine.Core;

/// <summary>
/// Timed work run by frames (the services' waits on a virtual clock) that can post what is due
/// at the start of a frame instead of in its updates: a replay asks for it when the recorded
/// session, whose waits ended on a real clock, ran that work a frame sooner.
/// </summary>
public interface IDueWork
{
    void PostDue();
}
