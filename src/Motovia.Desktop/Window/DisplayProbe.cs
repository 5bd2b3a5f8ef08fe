using System.Runtime.InteropServices;

namespace Motovia.Desktop.Window;

/// <summary>
/// Checks that a window can open before Raylib tries: Raylib's window start crashes the process without a display or
/// without GLX, so the X display is opened with Xlib first and asked for the GLX extension.
///
/// The probe's connection stays open until the window has its own. An X server resets when its last client leaves
/// (Xvfb does, as xvfb-run starts it), and a connection made during that reset is refused; a window started right
/// after a probe that had already disconnected then failed to reach the display about once in a few hundred starts,
/// and Raylib carried on into GL calls that were never loaded (SIGSEGV). Dispose the probe once the window is open.
/// </summary>
sealed partial class DisplayProbe : IDisposable
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.I4)]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    IntPtr display;

    DisplayProbe(IntPtr display, string? failure)
    {
        this.display = display;
        Failure = failure;
    }

    /// <summary>Null when a GL window can open on the display, else why not.</summary>
    public string? Failure { get; }

    /// <summary>Connects to <paramref name="name"/> and checks it has GLX; the connection is held until disposed.</summary>
    public static DisplayProbe Open(string? name)
    {
        if (string.IsNullOrEmpty(name)) return new DisplayProbe(IntPtr.Zero, "DISPLAY is not set");
        IntPtr d;
        try { d = XOpenDisplay(name); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return new DisplayProbe(IntPtr.Zero, "libX11 is missing: " + e.Message); }
        if (d == IntPtr.Zero) return new DisplayProbe(IntPtr.Zero, $"cannot open display '{name}'");
        string? failure;
        try
        {
            failure = glXQueryExtension(d, out _, out _) != 0 ? null : $"display '{name}' has no GLX";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = "libGL is missing: " + e.Message;
        }
        return new DisplayProbe(d, failure);
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
