using System.Runtime.InteropServices;

namespace Loopline.Platform.Sdl;

/// <summary>
/// The C heap that the window library and the renderer allocate from. A software renderer keeps every texture
/// there and frees it when the texture goes, and the runtime's compiler borrows large blocks there for a moment;
/// the C library keeps what is freed for later and seldom hands it back, so without help the game's footprint
/// only grows as screens come and go. Handing back the free pages after textures are let go keeps it near
/// what the game holds. It runs on a worker, never in a frame, but it holds each heap region's lock while it
/// walks it, so a frame's own allocations can wait on it for a moment: it runs only after textures went, not
/// every frame. Where the C library has no such call (not Linux, or not glibc), nothing happens.
/// </summary>
internal static partial class NativeHeap
{
    private static int Busy;
    private static bool Unavailable = !OperatingSystem.IsLinux();

    /// <summary>Hands the heap's free pages back to the system, on a worker; a call while one runs is dropped.</summary>
    public static void GiveBackFreePages()
    {
        if (Volatile.Read(ref Unavailable) || Interlocked.Exchange(ref Busy, 1) == 1)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Trim(), null);
    }

    /// <summary>Hands the free pages back now, on the calling thread; false where the C library cannot.</summary>
    public static bool TrimNow()
    {
        if (Volatile.Read(ref Unavailable))
            return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Volatile.Write(ref Unavailable, true);
            return false;
        }
    }

    private static void Trim()
    {
        try
        {
            TrimNow();
        }
        finally
        {
            Volatile.Write(ref Busy, 0);
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
