using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// The X display's error reports, which by default print a few lines and end the process on the
/// spot: a window destroyed under the game (by a tool, or a window manager that crashed) would
/// take the unsaved progress with it. Here an error is logged; one that says the window no longer
/// exists marks it as gone, and the game then quits as from its close button. A lost connection to
/// the display cannot be returned from, so the owner's last step (the save) runs, then the process
/// ends. The window library restores these handlers after each of its own guarded calls.
/// </summary>
internal static unsafe partial class X11Errors
{
    private const string Library = "libX11.so.6";
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static Log? log;
    private static Func<int>? displayLost;
    private static Func<string>? lostSays;
    private static volatile bool windowGone;
    private static bool installed;

    /// <summary>An X error said the window no longer exists.</summary>
    public static bool WindowGone => windowGone;

    /// <summary>
    /// Takes the display's errors for a window just opened; <paramref name="lost"/> is asked when
    /// the connection is lost and returns the exit code. Only on X (the window library's one
    /// desktop backend on Linux); without the X library there is nothing to catch.
    /// </summary>
    public static void Install(Log target, Func<int> lost, Func<string> says)
    {
        log = target;
        displayLost = lost;
        lostSays = says;
        windowGone = false;
        if (installed || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            _ = SetErrorHandler(&OnError);
            _ = SetIOErrorHandler(&OnConnectionLost);
            installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            target.Write(LogLevel.Debug, $"No X library to take the display's errors ({e.Message}).");
        }
    }

    /// <summary>The error as the default handler would print it: "BadDrawable (…) on X_GetGeometry, resource 0x400007".</summary>
    internal static string Describe(nint display, byte errorCode, byte requestCode, byte minorCode, nuint resource)
    {
        var buffer = stackalloc byte[256];
        GetErrorText(display, errorCode, buffer, 256);
        var error = Marshal.PtrToStringUTF8((nint)buffer) is { Length: > 0 } text ? text : $"error {errorCode}";
        string request;
        // Core requests have names in the error database; an extension's are its own.
        if (requestCode < 128)
        {
            var key = requestCode.ToString(CultureInfo.InvariantCulture);
            buffer[0] = 0;
            GetErrorDatabaseText(display, "XRequest", key, "", buffer, 256);
            request = Marshal.PtrToStringUTF8((nint)buffer) is { Length: > 0 } name ? name : "request " + key;
        }
        else
        {
            request = string.Create(CultureInfo.InvariantCulture, $"extension request {requestCode}.{minorCode}");
        }
        return string.Create(CultureInfo.InvariantCulture, $"{error} on {request}, resource 0x{resource:x}");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, ErrorEvent* e)
    {
        try
        {
            var what = "X error " + Describe(display, e->ErrorCode, e->RequestCode, e->MinorCode, e->ResourceId);
            if (windowGone)
            {
                // The calls that still reach the gone window while the game closes.
                Write(LogLevel.Debug, what + ".");
            }
            else if (e->ErrorCode is BadWindow or BadDrawable)
            {
                windowGone = true;
                Write(LogLevel.Warning, $"The window was destroyed under the game ({what}); the game saves and quits.");
            }
            else
            {
                Write(LogLevel.Error, what + "; the game carries on.");
            }
        }
        catch (Exception ex)
        {
            // Nothing may leave a callback from native code.
            Write(LogLevel.Error, $"An X error could not be read: {ex.Message}");
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint display)
    {
        // Returning would let the library end the process with the progress unsaved.
        var code = 1;
        try
        {
            windowGone = true;
            Write(LogLevel.Error, "The connection to the display was lost; " + (lostSays?.Invoke() ?? "the game ends."));
            if (displayLost is { } last) code = last();
        }
        catch (Exception ex)
        {
            Write(LogLevel.Error, $"Saving after the display was lost failed: {ex.Message}");
            code = 1;
        }
        Environment.Exit(code);
        return 0;
    }

    private static void Write(LogLevel level, string message)
    {
        if (log is { } l) l.Write(level, message);
        else Console.Error.WriteLine(message);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport(Library, EntryPoint = "XSetErrorHandler")]
    private static partial nint SetErrorHandler(delegate* unmanaged[Cdecl]<nint, ErrorEvent*, int> handler);

    [LibraryImport(Library, EntryPoint = "XSetIOErrorHandler")]
    private static partial nint SetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);

    [LibraryImport(Library, EntryPoint = "XGetErrorText")]
    private static partial int GetErrorText(nint display, int code, byte* buffer, int length);

    [LibraryImport(Library, EntryPoint = "XGetErrorDatabaseText", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int GetErrorDatabaseText(nint display, string name, string message, string fallback, byte* buffer, int length);
}
