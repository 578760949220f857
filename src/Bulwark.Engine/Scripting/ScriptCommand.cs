using System.Numerics;
using Bulwark.Engine.Input;

namespace Bulwark.Engine.Scripting;

public enum ScriptVerb { Frames, Wait, Press, Move, Release, Tap, Drag, Click, Key, Type, Dump, Expect }

/// <summary>One parsed line of a script. Only the fields its verb uses are set.</summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb)
{
    public int Frames { get; init; }

    public double Seconds { get; init; }

    public Vector2 Point { get; init; }

    public Vector2 To { get; init; }

    public string Text { get; init; } = "";

    public Key Key { get; init; }

    /// <summary>For expect: the expected value as written.</summary>
    public string Expected { get; init; } = "";
}
