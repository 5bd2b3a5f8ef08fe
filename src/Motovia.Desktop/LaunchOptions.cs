/*
 * Turns the command line into launch options, or rejects it with a UsageException that carries the
 * message to print. Parse starts from the field defaults and walks the arguments once, left to
 * right; an option that takes a value pulls the next argument through a local function that also
 * moves the loop index. Paths and numbers are checked as they are read, so the first bad one ends
 * the parse. The rule that joins two options waits until the loop is over, because options may
 * come in any order.
 */
using System.Globalization;
using Motovia.Content;
using Motovia.Platform.Core;

namespace Motovia.Desktop;

/// <summary>A bad command line: the message is printed as one line and the program exits 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>The options of the <c>motovia</c> command.</summary>
public sealed class LaunchOptions
{
    public string Scene = "Garage";
    public string? PrefsPath;
    public SystemLanguage? SystemLanguage;
    public string? ConfigPath;
    public bool Verbose;
    public bool Headless;
    public float FrameDt = 1f / 60f;
    /// <summary>
    /// Null means no limit was given. HeadlessHost adds its own stop only when this, Seconds and
    /// the run's Script are all null.
    /// </summary>
    public int? Frames;
    public double? Seconds;
    public string? ScriptPath;
    public string? ScreenshotPath;
    public int Width = 1280, Height = 720;
    public bool Bench;
    /// <summary>Where to record the game's sound as a 16-bit WAV file (in the window and headless).</summary>
    public string? AudioOutPath;
    public bool Help;

    public const string Usage =
        "usage: motovia [--scene NAME] [--prefs PATH] [--system-language NAME] [--config PATH] [--verbose] [--headless] " +
        "[--frame-dt SECONDS] [--frames N] [--seconds S] [--script FILE] [--screenshot PATH] [--size WxH] [--bench] [--audio-out FILE.wav]";

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // A repeated option overwrites the earlier value: --frames 10 --frames 20 gives 20.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                // A following option counts as a missing value, so --prefs --headless is an error
                // and not a file named --headless. A single dash passes, so -5 gets as far as the
                // number check.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"option {a} needs a value");
                // Moves the loop's own index past the value: with --frames 10 at index 0 this
                // returns argument 1, and the loop goes on at 2.
                return args[++i];
            }
            switch (a)
            {
                case "--scene":
                    o.Scene = Value();
                    if (!SceneList.Contains(o.Scene)) throw new UsageException($"unknown scene '{o.Scene}' (scenes: Garage, park1..park18, parkur1..parkur18, drift1..drift18, driftfree1, driftfree2, race, free, free2, police)");
                    break;
                case "--prefs": o.PrefsPath = FilePath(a, Value()); break;
                case "--system-language": o.SystemLanguage = SystemLanguages.Parse(Value()); break;
                case "--config": o.ConfigPath = FilePath(a, Value()); break;
                case "--verbose": o.Verbose = true; break;
                case "--headless": o.Headless = true; break;
                case "--frame-dt":
                    var dtText = Value();
                    // checked as the frame loop will use it: a value that rounds to 0 would never end the run
                    o.FrameDt = (float)PositiveNumber(a, dtText);
                    // Compares the rounded float, not the parsed double: 1e-50 is positive as a
                    // double but becomes 0 here and is refused, while 0.0001 rounds to MinFrameDt
                    // itself and is accepted.
                    if (!(o.FrameDt >= MinFrameDt) || o.FrameDt > 1f)
                        throw new UsageException($"--frame-dt must be between {MinFrameDt.ToString(CultureInfo.InvariantCulture)} and 1 second, not '{dtText}'");
                    break;
                case "--frames":
                    var f = Value();
                    // NumberStyles.None takes digits only, so +5, 1,000 and 3000000000 (too big
                    // for an int) fail to parse, and 0 is caught by the second test.
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        throw new UsageException($"--frames needs a positive whole number, not '{f}'");
                    o.Frames = n;
                    break;
                case "--seconds": o.Seconds = PositiveNumber(a, Value()); break;
                case "--script":
                    o.ScriptPath = Value();
                    if (!File.Exists(o.ScriptPath)) throw new UsageException($"script file not found: {o.ScriptPath}");
                    break;
                case "--screenshot": o.ScreenshotPath = FilePath(a, Value()); break;
                case "--size":
                    var s = Value();
                    var parts = s.Split('x', 'X');
                    // The length test must come first, since it guards parts[1]. 1280x splits into
                    // two parts but fails on the empty second one.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out o.Width) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out o.Height) ||
                        o.Width < 320 || o.Height < 180 || o.Width > 16384 || o.Height > 16384)
                        throw new UsageException($"--size needs WIDTHxHEIGHT between 320x180 and 16384x16384, not '{s}'");
                    break;
                case "--bench": o.Bench = true; break;
                case "--audio-out":
                    o.AudioOutPath = FilePath(a, Value());
                    if (!o.AudioOutPath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                        throw new UsageException($"--audio-out writes a WAV file: give a path ending in .wav, not '{o.AudioOutPath}'");
                    break;
                // Only sets a flag; parsing goes on, so a bad option elsewhere on the line still
                // ends in a usage error.
                case "--help" or "-h": o.Help = true; break;
                default: throw new UsageException($"unknown option '{a}'");
            }
        }
        if (o.Headless && o.ScreenshotPath != null)
            throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        return o;
    }

    /// <summary>The shortest frame time of <c>--frame-dt</c>: 10,000 frames a second of game time.</summary>
    public const float MinFrameDt = 0.0001f;

    /// <summary>A path given to an option: a file, never empty or a folder (an empty path must not quietly mean the
    /// default file).</summary>
    static string FilePath(string option, string path)
    {
        if (path.Length == 0) throw new UsageException($"{option} needs a file path, not an empty text");
        // The slash test catches a folder that does not exist yet, such as saves/.
        if (path.EndsWith('/') || Directory.Exists(path)) throw new UsageException($"{option} needs a file, but '{path}' is a folder");
        return path;
    }

    static double PositiveNumber(string option, string text)
    {
        // Written as !(v > 0) so that NaN fails along with zero and negatives. The invariant
        // culture keeps the dot as decimal sign under any locale.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v > 0) || double.IsInfinity(v))
            throw new UsageException($"{option} needs a positive number, not '{text}'");
        return v;
    }
}
