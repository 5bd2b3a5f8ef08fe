using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Motovia.Platform.Core;
using Raylib_cs;

namespace Motovia.Desktop.Window;

/// <summary>
/// Takes Raylib's own log lines: they go to the game log at debug level (so a normal run stays quiet), and failures of
/// the window system (GLFW, GLX) are remembered so the window can give up with the no-display exit instead of crashing.
///
/// Raylib's window start does not stop when the platform layer fails (no connection to the display, no window or GL
/// context): it goes on to set up GL through functions that were never loaded and the process dies with SIGSEGV.
/// Those failures are reported here first, from inside the window start, and end the run there.
/// </summary>
static unsafe partial class RaylibLog
{
    static Log? target;

    /// <summary>Set when Raylib reported that the window or its GL context could not be made.</summary>
    public static volatile bool WindowFailed;

    /// <summary>The last window-system failure Raylib reported.</summary>
    public static string? LastFailure;

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, IntPtr args);

    /// <summary>Called from inside Raylib's window start when it reports a failure it would not survive; it must not
    /// return (it ends the process).</summary>
    static Action<string>? fatal;

    static readonly string[] FatalFailures =
    [
        "GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window", "GLAD: Cannot load OpenGL extensions",
    ];

    public static void Attach(Log log, Action<string> onFatal)
    {
        target = log;
        fatal = onFatal;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnLog(int level, sbyte* format, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        string text;
        try
        {
            VsnPrintf(buffer, size, format, (IntPtr)args);
            text = Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
        }
        catch (Exception)
        {
            text = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        }
        if ((level >= (int)TraceLogLevel.Warning) &&
            (text.StartsWith("GLFW", StringComparison.Ordinal) || text.Contains("GLX", StringComparison.Ordinal) ||
             text.Contains("Failed to initialize Platform", StringComparison.Ordinal) || text.Contains("Failed to initialize Window", StringComparison.Ordinal)))
        {
            WindowFailed = true;
            LastFailure = text;
        }
        target?.Debug("raylib: " + text);
        foreach (var f in FatalFailures)
            if (text.StartsWith(f, StringComparison.Ordinal))
                fatal?.Invoke(text);
    }
}
