namespace Bulwark.Engine.Recording;

/// <summary>A recording that cannot be read, or that the game no longer follows when it is played back.</summary>
public sealed class RecordingException(string message) : Exception(message);
