using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Loopline.Platform.Audio;

/// <summary>
/// On Linux, the sound library prints a screenful of errors when there is no sound card (every server and
/// virtual display); the game says so itself in one line. This hands the library a handler that drops them.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to silence.
        }
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The library declares the handler with trailing variable arguments; a handler that reads none of them
    // is called the same way.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
