using System.Runtime.InteropServices;

namespace Fieldstrike.Desktop.Launch;

/// <summary>
/// The Windows program is a windowed one, so a double-click opens no console beside the game. Started from a
/// terminal it writes there; the runs that only print (headless, the content check) open a console of their own
/// when there is none to write to.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;

    public static void Connect(bool needsOne)
    {
        if (!OperatingSystem.IsWindows() || GetStdHandle(StandardOutput) != IntPtr.Zero)
            return;
        if (!AttachConsole(AttachParentProcess) && !(needsOne && AllocConsole()))
            return;
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AllocConsole();

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);
}
