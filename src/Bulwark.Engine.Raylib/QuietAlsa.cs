using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// The Linux sound library prints its own complaints straight to the terminal when there is no
/// sound card. The game reports that itself (one warning), so this gives the library a handler
/// that says nothing. Where the library is absent there is nothing to quiet.
/// </summary>
internal static unsafe partial class QuietAlsa
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing prints either.
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
