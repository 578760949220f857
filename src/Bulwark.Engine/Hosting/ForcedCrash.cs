namespace Bulwark.Engine.Hosting;

/// <summary>
/// A test aid: BULWARK_TEST_CRASH_AT_FRAME=N makes the game throw in frame N (counted from 0),
/// so what a crash leaves behind can be checked on a real session. Unset, it costs one compare.
/// </summary>
public static class ForcedCrash
{
    public const string EnvironmentVariable = "BULWARK_TEST_CRASH_AT_FRAME";

    private static readonly int Frame = int.TryParse(Environment.GetEnvironmentVariable(EnvironmentVariable), out var n) ? n : -1;

    public static void At(int frame)
    {
        if (frame == Frame) throw new InvalidOperationException($"A crash forced at frame {frame} by {EnvironmentVariable}.");
    }
}
