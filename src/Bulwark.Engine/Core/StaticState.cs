namespace Bulwark.Engine.Core;

/// <summary>
/// Class-wide state (single instances, callback lists, shared tables) registers how to clear
/// itself here; every new host clears all of it, so one game per process always starts clean.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = [];
    private static readonly Lock Gate = new();

    public static void Register(Action reset)
    {
        lock (Gate) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = [.. Resets];
        foreach (var reset in resets) reset();
    }
}
