using System.Runtime.InteropServices;

namespace Tintflow.Desktop;

/// <summary>
/// The C heap under the game (Raylib, the font rasteriser, Mesa). The GNU C library gives each
/// thread that allocates at once an arena of its own and keeps what is freed there: the workers
/// that rasterise the fonts and open the devices at start-up left several MiB behind, each in
/// an arena no thread used again. One arena for the whole process reuses that memory instead.
/// </summary>
public static partial class NativeHeap
{
    private const int ArenaMaxOption = -8; // M_ARENA_MAX in malloc.h

    /// <summary>Asks for one arena; call before other threads start. False where the C library is not glibc's.</summary>
    public static bool UseOneArena()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return SetOption(ArenaMaxOption, 1) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl, say) has arenas of its own kind; it is left as it is.
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
