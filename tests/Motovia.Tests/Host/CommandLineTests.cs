/*
 * Exercises the game's command line: exit codes, the one-line reasons, bench output, scripts, and
 * the locking and protection of the saved game. Most cases call Cli.Run in this process through
 * Run, or through RunWithin where a hang is possible. Start launches a separate process where a
 * case needs its own environment, or a game that holds the saved game and can be killed. Each test
 * keeps its files in a TempDir, so the saved games and settings it names do not meet those of
 * another test.
 */
using System.Diagnostics;
using System.Text.Json;
using Motovia.Desktop;
using Xunit;

namespace Motovia.Tests.Host;

/// <summary>
/// Gives a test a fresh folder, made when the object is constructed and deleted with its contents
/// on Dispose. Declare it before any process that uses the folder, so that it is disposed after
/// that process.
/// </summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("motovia-test-").FullName;
    /// <summary>
    /// Only joins the path and creates nothing. The full System.IO.Path is needed because the Path
    /// property hides the class name here.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        // A folder that is already gone or still in use must not turn a passed test into a failed
        // one. Other exceptions still come through.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

public class CommandLineTests
{
    /// <summary>The arguments with a settings file of their own, unless they name one.</summary>
    static string[] WithConfig(string[] args) => args.Contains("--config")
        ? args
        : args.Concat(new[] { "--config", System.IO.Path.Combine(TestEnvironment.Root, $"settings-{Guid.NewGuid():N}.json") }).ToArray();

    /// <summary>
    /// Runs the command in this process and captures both outputs in memory. WithConfig adds a
    /// settings file of its own unless the caller names one, so runs do not share settings by
    /// accident.
    /// </summary>
    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Cli.Run(WithConfig(args), o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>Runs the built game as its own process (for what only a separate process shows).</summary>
    static Process Start(IDictionary<string, string?> env, params string[] args)
    {
        var dll = System.IO.Path.Combine(AppContext.BaseDirectory, "motovia.dll");
        // Redirected output and a changed environment both require UseShellExecute to be false.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        // ArgumentList passes each argument whole, so empty texts and paths with spaces need no
        // quoting.
        foreach (var a in WithConfig(args)) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        // The caller owns the process: it has to wait for it or kill it, and dispose it.
        return Process.Start(psi)!;
    }

    [Theory]
    [InlineData("--scene", "nosuch")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frame-dt", "0")]
    [InlineData("--size", "12x")]
    [InlineData("--bogus")]
    [InlineData("--scene")]
    public void Bad_arguments_exit_2_with_a_one_line_reason(params string[] args)
    {
        using var dir = new TempDir();
        // The common options come after the tested ones, so in the row with a bare --scene the
        // next word is --headless and not a scene name.
        var (code, _, err) = Run(args.Concat(["--headless", "--config", dir.File("settings.json")]).ToArray());
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Fact]
    public void A_headless_bench_run_prints_the_scene_and_one_json_line()
    {
        using var dir = new TempDir();
        // Standard output must carry the JSON line alone so that it can be parsed as it stands;
        // the scene's name goes to standard error.
        var (code, stdout, err) = Run("--headless", "--scene", "park1", "--frames", "120", "--bench", "--prefs", dir.File("prefs.json"), "--config", dir.File("settings.json"));
        Assert.Equal(0, code);
        Assert.Contains("scene: park1", err);
        var line = Assert.Single(stdout.Trim().Split('\n'));
        using var doc = JsonDocument.Parse(line);
        foreach (var key in new[] { "scene", "frames", "seconds", "wall_seconds", "frame_ms_median", "frame_ms_p99", "update_ms_median",
                     "physics_ms_median", "render_ms_median", "draw_calls_median", "triangles_median", "peak_rss_mb" })
            Assert.True(doc.RootElement.TryGetProperty(key, out _), key);
        Assert.Equal("park1", doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(120, doc.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Scripts_exit_2_on_a_bad_line_4_on_a_failed_expectation_and_0_when_done()
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.json");
        var config = dir.File("settings.json");
        // The first line is valid and the second is not, so the usage exit comes from a bad line
        // further down the script.
        System.IO.File.WriteAllText(dir.File("bad.txt"), "wait 1\nfly away\n");
        // Sets 7 and expects 8, which fails after a value has already changed; that change must
        // still reach the file.
        System.IO.File.WriteAllText(dir.File("fail.txt"), "set-pref paras 7\nexpect-pref paras 8\n");
        System.IO.File.WriteAllText(dir.File("ok.txt"), "set-pref paras 7\nwait 0.5\nexpect-pref paras 7\n");
        System.IO.File.WriteAllText(dir.File("long.txt"), "wait 100\n");

        // The runs share one saved game and go in order. The 7 saved by the failing script is read
        // from the file before the next script sets it again.
        Assert.Equal(ExitCodes.Usage, Run("--headless", "--prefs", prefs, "--config", config, "--script", dir.File("bad.txt")).Code);
        var fail = Run("--headless", "--prefs", prefs, "--config", config, "--script", dir.File("fail.txt"));
        Assert.Equal(ExitCodes.ExpectFailed, fail.Code);
        Assert.Contains("expect failed: expect-pref paras 8: ", fail.Err);
        Assert.Contains("\"paras\": 7", System.IO.File.ReadAllText(prefs));   // saved before exiting
        Assert.Equal(0, Run("--headless", "--prefs", prefs, "--config", config, "--script", dir.File("ok.txt")).Code);
        // The script waits 100 seconds but the run ends after 1, and an unfinished script counts
        // as a failed expectation.
        var unfinished = Run("--headless", "--prefs", prefs, "--config", config, "--script", dir.File("long.txt"), "--seconds", "1");
        Assert.Equal(ExitCodes.ExpectFailed, unfinished.Code);
        Assert.Contains("expect failed: script not finished", unfinished.Err);
    }

    [Fact]
    public void Without_a_display_the_window_exits_3_with_its_message()
    {
        using var dir = new TempDir();
        // The environment belongs to a whole process, so an empty DISPLAY is given to a child and
        // not set here, where other tests would see it.
        using var p = Start(new Dictionary<string, string?> { ["DISPLAY"] = "" }, "--prefs", dir.File("p.json"), "--config", dir.File("s.json"), "--frames", "5");
        // Reading to the end comes before waiting: a child that fills the pipe while nobody reads
        // would never exit.
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(ExitCodes.NoDisplay, p.ExitCode);
        Assert.Contains("no display: set DISPLAY or use --headless", err);
    }

    [Fact]
    public void A_second_game_on_the_same_store_is_refused_and_a_killed_one_blocks_nothing()
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.json");
        var config = dir.File("settings.json");
        // 100000 seconds in steps of 0.001 make 100 million frames, so this game is still running
        // when the second one starts.
        using var first = Start(new Dictionary<string, string?>(), "--headless", "--prefs", prefs, "--config", config, "--seconds", "100000", "--frame-dt", "0.001");
        // Wait until the first game holds the lock.
        var sw = Stopwatch.StartNew();
        while (!System.IO.File.Exists(prefs + ".lock") && sw.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
        // The loop sees only that the lock file exists, not that the lock is held, so a short
        // pause follows.
        Thread.Sleep(300);
        var second = Run("--headless", "--prefs", prefs, "--config", config, "--frames", "3");
        Assert.Equal(ExitCodes.PrefsInUse, second.Code);
        Assert.Contains("in use", second.Err);
        // A killed game gets no chance to tidy up, so the last run shows that whatever it left
        // behind does not keep the next game out.
        first.Kill(entireProcessTree: true);
        // Kill can return before the process has ended, and until then the lock may still be held.
        first.WaitForExit();
        Assert.Equal(0, Run("--headless", "--prefs", prefs, "--config", config, "--frames", "3").Code);
    }

    /// <summary>Runs the command in-process, failing rather than hanging when it does not come back.</summary>
    static (int Code, string Out, string Err) RunWithin(int seconds, params string[] args)
    {
        // Run goes to another thread so that this one can give up. On a timeout Wait returns false
        // and the assertion fails, but the thread itself is not stopped.
        var run = Task.Run(() => Run(args));
        Assert.True(run.Wait(TimeSpan.FromSeconds(seconds)), "still running after " + seconds + " s: motovia " + string.Join(' ', args));
        return run.Result;
    }

    /// <summary>
    /// Makes a named pipe with the mkfifo command. Opening one for reading normally blocks until a
    /// writer comes, which is how a careless start would hang.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var mk = Process.Start("mkfifo", [path])!;
        mk.WaitForExit();
        Assert.Equal(0, mk.ExitCode);
    }

    /// <summary>
    /// Rows for the test below, which fills in {dir}. The value 1e-300 is above 0 as a double but
    /// becomes 0 as a float, so a check for above 0 made before the conversion would let it
    /// through.
    /// </summary>
    public static TheoryData<string, string[], string> OddOptions() => new()
    {
        // case, the options ({dir} is a temporary folder), what the one line of the reason says
        { "an empty saved-game path", ["--prefs", ""], "--prefs needs a file path, not an empty text" },
        { "an empty settings path", ["--config", ""], "--config needs a file path, not an empty text" },
        { "an empty screenshot path", ["--screenshot", ""], "--screenshot needs a file path" },
        { "a folder as the saved game", ["--prefs", "{dir}"], "--prefs needs a file, but" },
        { "a frame time that becomes 0 as a float", ["--frame-dt", "1e-300", "--seconds", "1"], "--frame-dt must be between 0.0001 and 1 second, not '1e-300'" },
        { "a frame time below the least", ["--frame-dt", "0.00001", "--seconds", "1"], "--frame-dt must be between 0.0001 and 1 second" },
        { "a screenshot without a window", ["--screenshot", "{dir}/shot.png"], "--screenshot needs a window; it cannot be used with --headless" },
        { "a script that is a FIFO", ["--script", "{dir}/fifo"], "it is not a regular file (a FIFO, socket or device)" },
        { "a script that is a device", ["--script", "/dev/null"], "it is not a regular file (a FIFO, socket or device)" },
    };

    [Theory]
    [MemberData(nameof(OddOptions))]
    public void Odd_options_exit_2_with_a_reason_and_never_hang(string @case, string[] options, string says)
    {
        using var dir = new TempDir();
        MakeFifo(dir.File("fifo"));
        // The row's options follow the usual ones, so --prefs or --config may appear twice; the
        // expected reason is then about the later value.
        var args = new[] { "--headless", "--prefs", dir.File("prefs.json"), "--config", dir.File("settings.json") }
            .Concat(options.Select(o => o.Replace("{dir}", dir.Path, StringComparison.Ordinal))).ToArray();

        var (code, _, err) = RunWithin(60, args);

        Assert.True(code == ExitCodes.Usage, $"{@case}: exit {code}: {err}");
        Assert.Contains(says, Assert.Single(err.Trim().Split('\n')));
        // The refusal has to come before a saved game is created at the usual path.
        Assert.False(System.IO.File.Exists(dir.File("prefs.json")));
    }

    static bool IsRoot => Environment.UserName == "root";

    /// <summary>The command as another user (nobody), for what root is never refused.</summary>
    static (int Code, string Err) RunAsNobody(TempDir dir, params string[] args)
    {
        // Switches to user and group 65534 and drops the extra groups before starting the game.
        // The arguments are passed on as given, so the caller must name the settings file.
        var psi = new ProcessStartInfo("setpriv") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", "dotnet", System.IO.Path.Combine(AppContext.BaseDirectory, "motovia.dll") }.Concat(args))
            psi.ArgumentList.Add(a);
        // The inherited home belongs to the user running the tests, so the child is pointed to a
        // folder the caller has opened to it.
        psi.Environment["HOME"] = dir.Path;
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, err);
    }

    [Theory]
    [InlineData("without permission to read it", "permission denied")]
    [InlineData("a FIFO", "it is not a regular file (a FIFO, socket or device)")]
    [InlineData("a link to a device", "it is not a regular file (a FIFO, socket or device)")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_saved_game_that_cannot_be_read_stops_the_start_with_exit_6_and_is_left_alone(string @case, string reason)
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.json");
        const string saved = "{\"version\": 1, \"values\": {\"paras\": 90000}}";
        switch (@case)
        {
            case "without permission to read it":
                System.IO.File.WriteAllText(prefs, saved);
                // Removes every permission, the owner's too. Root may read the file all the same,
                // hence the other user below.
                System.IO.File.SetUnixFileMode(prefs, UnixFileMode.None);
                System.IO.File.SetUnixFileMode(dir.Path, (UnixFileMode)0x1FF); // the other user may use the folder
                break;
            case "a FIFO": MakeFifo(prefs); break;
            case "a link to a device": System.IO.File.CreateSymbolicLink(prefs, "/dev/null"); break;
        }
        var args = new[] { "--headless", "--prefs", prefs, "--config", dir.File("settings.json"), "--frames", "3" };

        // The pattern "is var r" always matches; it only names the result so that the code and the
        // error text can be taken without the output.
        var (code, err) = IsRoot && @case == "without permission to read it" ? RunAsNobody(dir, args) : (RunWithin(60, args) is var r ? (r.Code, r.Err) : default);

        Assert.Equal(ExitCodes.PrefsUnreadable, code);
        Assert.Contains($"cannot read saved game {prefs}: {reason}", err);
        // A file that cannot be read is not a damaged one, so it must not be set aside under a
        // .corrupt- name.
        Assert.DoesNotContain(Directory.GetFiles(dir.Path), f => f.Contains(".corrupt-", StringComparison.Ordinal));
        if (@case == "without permission to read it")
        {
            // The owner needs read permission back before the contents can be compared.
            System.IO.File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(saved, System.IO.File.ReadAllText(prefs));
        }
        // LinkTarget reads the link itself, showing that it was not replaced by a regular file.
        if (@case == "a link to a device") Assert.Equal("/dev/null", new FileInfo(prefs).LinkTarget);
        // No lock file may appear beside the device that the link points to.
        Assert.False(System.IO.File.Exists("/dev/null.lock"));
    }

    [Theory]
    [InlineData("a symbolic link")]
    [InlineData("a hard link")]
    [InlineData("a lock that cannot be opened")]
    public void A_second_name_for_a_saved_game_in_use_or_an_unusable_lock_exits_5(string @case)
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.json");
        var config = dir.File("settings.json");
        System.IO.File.WriteAllText(prefs, "{\"version\": 1, \"values\": {\"paras\": 5}}");
        var alias = dir.File("alias.json");
        Process? first = null;
        try
        {
            if (@case == "a lock that cannot be opened")
            {
                // A folder where the lock file belongs cannot be opened as a file. No other game
                // runs in this case, so the refusal comes from the lock alone.
                Directory.CreateDirectory(prefs + ".lock");
                alias = prefs;
            }
            else
            {
                // Both kinds of link give the same file a second name. A lock found only by adding
                // .lock to the given path would differ, alias.json.lock against prefs.json.lock,
                // and let the second game in. A hard link cannot be resolved to the first name by
                // following it.
                if (@case == "a symbolic link") System.IO.File.CreateSymbolicLink(alias, prefs);
                else
                {
                    using var ln = Process.Start("ln", [prefs, alias])!;
                    ln.WaitForExit();
                }
                first = Start(new Dictionary<string, string?>(), "--headless", "--prefs", prefs, "--config", config, "--seconds", "100000", "--frame-dt", "0.001");
                var sw = Stopwatch.StartNew();
                while (!System.IO.File.Exists(prefs + ".lock") && sw.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
                Thread.Sleep(500);
            }

            var (code, _, err) = RunWithin(60, "--headless", "--prefs", alias, "--config", config, "--frames", "3");

            Assert.True(code == ExitCodes.PrefsInUse, $"exit {code}: {err}");
            // The reason quotes the path the player gave, so it names the alias and not the file
            // first opened.
            Assert.Contains(@case == "a lock that cannot be opened" ? $"cannot lock saved game {prefs} ({prefs}.lock): " : "preferences in use by another running game: " + alias, err);
        }
        finally
        {
            // The first game would otherwise run on after a failed assertion. It is stopped here,
            // before the folder is deleted, and is null in the lock case.
            first?.Kill(entireProcessTree: true);
            first?.WaitForExit();
            first?.Dispose();
        }
    }
}
