using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bulwark.Engine.Logging;
using Raylib_cs;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// Routes the native library's own messages into the game's log: its errors as warnings, the rest
/// (including its warnings, which the game reports in its own words where they matter, such as a
/// missing sound card) at debug level; nothing is printed raw.
/// </summary>
internal static unsafe class RaylibLog
{
    private static Log? target;

    public static void Attach(Log log)
    {
        target = log;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var log = target;
        if (log is null) return;
        var message = Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args);
        log.Write(Level((TraceLogLevel)level), "window: " + message);
    }

    internal static LogLevel Level(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Warning,
        _ => LogLevel.Debug,
    };
}
