using System.ComponentModel;
using System.Diagnostics;

namespace Motovia.Platform.Core;

/// <summary>
/// What the game asks of the machine it runs on: open a web link, quit, keep the screen awake, and the
/// language the device reports.
/// </summary>
public sealed class AppServices
{
    readonly Log _log;
    readonly bool _openLinks;
    readonly Action<string> _launch;

    /// <param name="openLinks">False in headless and scripted runs: links are logged, never opened.</param>
    public AppServices(Log log, GameSettings settings, bool openLinks, SystemLanguage systemLanguage)
        : this(log, settings, openLinks, systemLanguage, LaunchBrowser)
    {
    }

    internal AppServices(Log log, GameSettings settings, bool openLinks, SystemLanguage systemLanguage, Action<string> launch)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(settings);
        _log = log;
        Settings = settings;
        _openLinks = openLinks;
        SystemLanguage = systemLanguage;
        _launch = launch;
    }

    public Log Log => _log;

    public GameSettings Settings { get; }

    public SystemLanguage SystemLanguage { get; }

    /// <summary>Set by <see cref="Quit"/>; the game loop ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the window should keep the screen from blanking.</summary>
    public bool KeepScreenAwake { get; set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Logs `link: URL`, then opens it in the browser when this run opens links. Only absolute http and
    /// https addresses are opened; anything else is refused with a warning. Never throws.
    /// </summary>
    public void OpenLink(string url)
    {
        url ??= "";
        string shown = OneLine(url);
        _log.Info("link: " + shown);

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning("link not opened, not an http(s) address: " + shown);
            return;
        }
        if (!_openLinks)
            return;

        try
        {
            // the normalised form: no surrounding spaces, nothing a launcher could read as an option
            _launch(uri.AbsoluteUri);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            _log.Warning($"link not opened: {shown}: {ex.Message}");
        }
    }

    /// <summary>The address as one log line: line breaks and other control characters percent-encoded, so an address
    /// from the settings file cannot start a line of its own (a made-up "scene:" line, say).</summary>
    static string OneLine(string url)
    {
        static bool Breaks(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
        if (!url.Any(Breaks)) return url;
        var sb = new System.Text.StringBuilder(url.Length + 8);
        Span<byte> utf8 = stackalloc byte[4];
        foreach (char c in url)
        {
            if (!Breaks(c))
            {
                sb.Append(c);
                continue;
            }
            int n = System.Text.Encoding.UTF8.GetBytes([c], utf8);
            foreach (byte b in utf8[..n]) sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    static void LaunchBrowser(string url)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        using var process = Process.Start(start);
    }
}
