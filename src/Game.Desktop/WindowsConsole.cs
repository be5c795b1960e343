using System.Runtime.InteropServices;

namespace BasementEscape.Desktop;

/// <summary>
/// The Windows build is a windowed program, which gets no console of its own: started from a
/// terminal, it writes its lines (help, version, errors, the log) to that terminal instead.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    /// <summary>Joins the console of the process that started the game, if it has one; call before anything is written.</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) _ = AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
