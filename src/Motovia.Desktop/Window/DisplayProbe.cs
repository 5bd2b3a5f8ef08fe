using System.Runtime.InteropServices;

namespace Motovia.Desktop.Window;

/// <summary>
/// Checks that a window can open before Raylib tries: Raylib's window start crashes the process without a display or
/// without GLX, so the X display is opened with Xlib first and asked for the GLX extension.
/// </summary>
static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.I4)]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    /// <summary>Null when a GL window can open on <paramref name="display"/>, else why not.</summary>
    public static string? Check(string? display)
    {
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        IntPtr d;
        try { d = XOpenDisplay(display); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return "libX11 is missing: " + e.Message; }
        if (d == IntPtr.Zero) return $"cannot open display '{display}'";
        try
        {
            return glXQueryExtension(d, out _, out _) != 0 ? null : $"display '{display}' has no GLX";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "libGL is missing: " + e.Message;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }
}
