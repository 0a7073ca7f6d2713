using System.Runtime.InteropServices;

namespace Quickchange;

public static partial class Program
{
    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows()) AttachToParentConsole();
        return CommandLine.Run(args);
    }

    /// <summary>
    /// The Windows build is a window program (a double click opens no console), so started from a command prompt it has
    /// no console of its own: it writes to the prompt's, unless its output is already redirected to a file or a pipe.
    /// </summary>
    private static void AttachToParentConsole()
    {
        const int stdOutput = -11;
        const int parentProcess = -1;
        if (GetStdHandle(stdOutput) == IntPtr.Zero) AttachConsole(parentProcess);
    }

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
