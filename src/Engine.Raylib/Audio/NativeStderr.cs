using System.Runtime.InteropServices;

namespace Engine.Raylib.Audio;

/// <summary>
/// Silences the process's standard error while native code that reports to it directly
/// runs: the sound system's libraries print a screenful when a machine has no sound card,
/// and the game's own single warning says all of it. Linux only; elsewhere it does nothing.
/// </summary>
internal static partial class NativeStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    public static void RunQuietly(Action action)
    {
        int saved = -1;
        try
        {
            saved = OperatingSystem.IsLinux() ? Silence() : -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }

        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                _ = Dup2(saved, StderrFd);
                _ = Close(saved);
            }
        }
    }

    private static int Silence()
    {
        int saved = Dup(StderrFd);
        if (saved < 0)
        {
            return -1;
        }

        int devNull = Open("/dev/null", WriteOnly);
        if (devNull < 0)
        {
            _ = Close(saved);
            return -1;
        }

        _ = Dup2(devNull, StderrFd);
        _ = Close(devNull);
        return saved;
    }

    [LibraryImport("libc.so.6", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
