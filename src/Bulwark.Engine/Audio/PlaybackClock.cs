namespace Bulwark.Engine.Audio;

/// <summary>
/// How far a voice has played, in real seconds: time keeps running while the game's time scale is
/// 0, and stands still only while the voice is paused.
/// </summary>
internal struct PlaybackClock
{
    private double start;
    private double pausedAt;
    private bool paused;

    public readonly bool IsPaused => paused;

    public void Start(double now)
    {
        start = now;
        paused = false;
    }

    public void Pause(double now)
    {
        if (paused) return;
        paused = true;
        pausedAt = now;
    }

    public void Resume(double now)
    {
        if (!paused) return;
        paused = false;
        start += now - pausedAt;
    }

    public readonly double Elapsed(double now) => Math.Max(0, (paused ? pausedAt : now) - start);
}
