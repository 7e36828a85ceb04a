using System.Runtime.InteropServices;

namespace Lanedash;

/// <summary>
/// On Windows the game is a windowed program, so a double-click opens no console beside it.
/// Started from a console (a command prompt, a script), it attaches to that console, so
/// --help, command-line mistakes and headless runs still print there. Output that the caller
/// redirected (a pipe, a file) already has its handles and is left as it is.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11, StdError = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (HasHandle(StdOutput) && HasHandle(StdError)) return;
        // False when there is no parent console (started from the desktop): nothing to do then.
        AttachConsole(AttachParentProcess);
    }

    private static bool HasHandle(int which)
    {
        nint handle = GetStdHandle(which);
        return handle != 0 && handle != -1;
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
