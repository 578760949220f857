namespace Bulwark.Engine.Raylib;

/// <summary>
/// What the crash screen says, top to bottom: a title, what happened, where the report is, a few
/// notes, and how to leave. <see cref="What"/> and <see cref="Where"/> may hold any characters
/// (a message, a path); the screen draws those its font has and a '?' for the rest.
/// </summary>
public sealed record CrashNotice(string Title, string What, string Where, IReadOnlyList<string> Notes, string Leave);
