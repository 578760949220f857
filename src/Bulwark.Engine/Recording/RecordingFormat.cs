namespace Bulwark.Engine.Recording;

/// <summary>
/// A recording, little-endian, integers marked "n" in 7-bit groups, strings length-prefixed UTF-8:
/// <code>
/// "BWRC", n version (2; version 1 files, which have no answers, are still read)
/// header: string app version, string device id, int32 seed, n screen width, n screen height,
///         string settings (the JSON in force), n store entries × (string key, byte kind 1 int
///         | 2 float | 3 string, int32 | float32 | string value)
/// frames: byte flags, then in this order what the flags say is there:
///         1 StepChanged   float64 the time step, kept for the frames after it
///         2 TimeExact     float64 the clock's time (when time + step is not it exactly)
///         4 Screen        n width, n height
///         8 Input         n count × (byte kind, then: pointer x, y float32; key n;
///                         text uint16; wheel x, y, notches float32)
///         16 App          n count × byte (0 pause, 1 resume, 2 quit)
///         32 Posted       n count × n name index (a new index is followed by its name)
///         128 Answers     n count × (n question index (a new index is followed by its name),
///                         byte kind, then: 1 flag byte; 2 number int32; 3 time int64 ticks;
///                         4 text string)   (version 2)
/// end:    byte 255, n frames
/// </code>
/// Posted work is what other threads handed the main thread (advertisement and analytics
/// answers), named by the code that runs it, so a replay can check it lets through the same.
/// Answers are what the game read from outside on the main thread (the remote configuration,
/// the time of day), so a replay gives the game the same without asking the machine.
/// </summary>
public static class RecordingFormat
{
    public static ReadOnlySpan<byte> Magic => "BWRC"u8;

    public const int Version = 2;

    /// <summary>The oldest version this game still reads.</summary>
    public const int FirstVersion = 1;

    public const byte StepChanged = 1;
    public const byte TimeExact = 2;
    public const byte Screen = 4;
    public const byte Input = 8;
    public const byte App = 16;
    public const byte Posted = 32;
    public const byte Answers = 128;
    public const byte Version1Flags = StepChanged | TimeExact | Screen | Input | App | Posted;
    public const byte KnownFlags = Version1Flags | Answers;
    public const byte End = 255;
}
