namespace Bulwark.Desktop;

/// <summary>
/// How a replay is shown: in the window at its recorded pace sped up by <see cref="Speed"/>, or
/// drawn as fast as it goes for its <see cref="Screenshot"/> alone; the last frame played is saved
/// to <see cref="Screenshot"/> when one is asked for.
/// </summary>
public sealed record ReplayView(bool Paced, double Speed, string? Screenshot);
