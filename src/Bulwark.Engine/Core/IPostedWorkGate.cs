namespace Bulwark.Engine.Core;

/// <summary>
/// Watches the one door by which other threads' work enters a frame: a recorder notes what ran
/// and when, a replay lets through exactly what the recording ran at that frame.
/// </summary>
public interface IPostedWorkGate
{
    /// <summary>How many of the posted actions waiting in <paramref name="queue"/> run this frame.</summary>
    int Admit(MainThreadQueue queue);

    /// <summary>Called with each admitted action just before it runs.</summary>
    void Running(Action action);
}
