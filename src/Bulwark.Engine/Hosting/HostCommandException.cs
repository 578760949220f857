namespace Bulwark.Engine.Hosting;

/// <summary>
/// A command the host cannot carry out on the scene as it is: no live control at a path, several,
/// one the pointer cannot reach, world coordinates without a camera. It is the caller's mistake
/// (a script's, a test's), never a fault of the game, which is why scripts report it as theirs.
/// </summary>
public sealed class HostCommandException(string message) : InvalidOperationException(message);
