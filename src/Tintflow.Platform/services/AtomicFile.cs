using System.Runtime.InteropServices;
using System.Text;

namespace Tintflow.Platform;

/// <summary>
/// One file that is written often and always whole, as <see cref="SafeFile.WriteAtomic(string, ReadOnlySpan{byte})"/>
/// writes it: a temporary file created new, flushed to disk, renamed over the target. On Linux
/// it goes through the C library's own calls with the names encoded once, so a write allocates
/// nothing; anywhere else, or when a call fails, the managed write runs (and reports the fault).
/// </summary>
public sealed class AtomicFile
{
    private readonly byte[] _pathName, _tempName;

    public AtomicFile(string path)
    {
        Path = path;
        TempPath = path + ".tmp";
        _pathName = NulTerminated(path);
        _tempName = NulTerminated(TempPath);
    }

    public string Path { get; }
    public string TempPath { get; }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (!TryNativeWrite(bytes)) SafeFile.WriteAtomic(Path, TempPath, bytes);
    }

    // The flag values below are those of Linux on x64 and arm64.
    private static readonly bool Native = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    private const int WriteOnly = 0x1, Create = 0x40, Exclusive = 0x80, CloseOnExec = 0x80000;
    private const int ReadWriteForAll = 0x1B6; // 0666, narrowed by the umask as for any new file
    private const int Interrupted = 4; // EINTR

    /// <summary>
    /// The write through open(O_CREAT | O_EXCL), write, fsync, close and rename. O_EXCL refuses a
    /// name that exists, a link included, so nothing planted is followed; the managed write then
    /// removes the stale name and tries again. False when any step fails; the temporary file is removed.
    /// </summary>
    private bool TryNativeWrite(ReadOnlySpan<byte> bytes)
    {
        if (!Native || bytes.IsEmpty) return false;
        var fd = open(_tempName, WriteOnly | Create | Exclusive | CloseOnExec, ReadWriteForAll);
        if (fd < 0) return false;
        var whole = true;
        var written = 0;
        while (whole && written < bytes.Length)
        {
            var n = write(fd, ref MemoryMarshal.GetReference(bytes[written..]), bytes.Length - written);
            if (n > 0) written += (int)n;
            else if (n < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
            else whole = false;
        }
        whole = whole && fsync(fd) == 0;
        whole = close(fd) == 0 && whole;
        if (whole && rename(_tempName, _pathName) == 0) return true;
        unlink(_tempName);
        return false;
    }

    private static byte[] NulTerminated(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename(byte[] from, byte[] to);

    [DllImport("libc", SetLastError = true)]
    private static extern int unlink(byte[] path);
}
