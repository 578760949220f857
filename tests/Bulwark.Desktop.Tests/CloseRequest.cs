using System.Runtime.InteropServices;

namespace Bulwark.Desktop.Tests;

/// <summary>
/// Asks a window to close as a window manager's close button (or Alt+F4) does: the delete-window
/// message of the window protocols, sent to the window itself. The test screen has no window
/// manager to do it.
/// </summary>
internal static partial class CloseRequest
{
    private const string Library = "libX11.so.6";
    private const int ClientMessage = 33;

    public static void Send(string? display, ulong window)
    {
        var connection = OpenDisplay(display);
        if (connection == 0) Assert.Fail($"the test could not open the display {display ?? "of DISPLAY"} to ask the window to close");
        try
        {
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Window = (nuint)window,
                MessageType = InternAtom(connection, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (nint)InternAtom(connection, "WM_DELETE_WINDOW", false),
            };
            if (SendEvent(connection, (nuint)window, false, 0, ref message) == 0) Assert.Fail("the display refused the close request");
            _ = Flush(connection);
        }
        finally
        {
            _ = CloseDisplay(connection);
        }
    }

    // The display's event union is 24 longs; a client message fills its start.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
    }

    [LibraryImport(Library, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDisplay(string? name);

    [LibraryImport(Library, EntryPoint = "XInternAtom", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint InternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(Library, EntryPoint = "XSendEvent")]
    private static partial int SendEvent(nint display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, ref ClientMessageEvent message);

    [LibraryImport(Library, EntryPoint = "XFlush")]
    private static partial int Flush(nint display);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
