using System.Diagnostics;
using System.Text.Json;
using Motovia.Desktop;
using Xunit;

namespace Motovia.Tests.Host;

public sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("motovia-test-").FullName;
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

public class CommandLineTests
{
    /// <summary>The arguments with a settings file of their own, unless they name one.</summary>
    static string[] WithConfig(string[] args) => args.Contains("--config")
        ? args
        : args.Concat(new[] { "--config", System.IO.Path.Combine(TestEnvironment.Root, $"settings-{Guid.NewGuid():N}.json") }).ToArray();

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
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in WithConfig(args)) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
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
        var (code, _, err) = Run(args.Append("--headless").ToArray());
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Fact]
    public void A_headless_bench_run_prints_the_scene_and_one_json_line()
    {
        using var dir = new TempDir();
        var (code, stdout, err) = Run("--headless", "--scene", "park1", "--frames", "120", "--bench", "--prefs", dir.File("prefs.json"));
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
        System.IO.File.WriteAllText(dir.File("bad.txt"), "wait 1\nfly away\n");
        System.IO.File.WriteAllText(dir.File("fail.txt"), "set-pref paras 7\nexpect-pref paras 8\n");
        System.IO.File.WriteAllText(dir.File("ok.txt"), "set-pref paras 7\nwait 0.5\nexpect-pref paras 7\n");
        System.IO.File.WriteAllText(dir.File("long.txt"), "wait 100\n");

        Assert.Equal(ExitCodes.Usage, Run("--headless", "--prefs", prefs, "--script", dir.File("bad.txt")).Code);
        var fail = Run("--headless", "--prefs", prefs, "--script", dir.File("fail.txt"));
        Assert.Equal(ExitCodes.ExpectFailed, fail.Code);
        Assert.Contains("expect failed: expect-pref paras 8: ", fail.Err);
        Assert.Contains("\"paras\": 7", System.IO.File.ReadAllText(prefs));   // saved before exiting
        Assert.Equal(0, Run("--headless", "--prefs", prefs, "--script", dir.File("ok.txt")).Code);
        var unfinished = Run("--headless", "--prefs", prefs, "--script", dir.File("long.txt"), "--seconds", "1");
        Assert.Equal(ExitCodes.ExpectFailed, unfinished.Code);
        Assert.Contains("expect failed: script not finished", unfinished.Err);
    }

    [Fact]
    public void Without_a_display_the_window_exits_3_with_its_message()
    {
        using var dir = new TempDir();
        using var p = Start(new Dictionary<string, string?> { ["DISPLAY"] = "" }, "--prefs", dir.File("p.json"), "--frames", "5");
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
        using var first = Start(new Dictionary<string, string?>(), "--headless", "--prefs", prefs, "--seconds", "100000", "--frame-dt", "0.001");
        // Wait until the first game holds the lock.
        var sw = Stopwatch.StartNew();
        while (!System.IO.File.Exists(prefs + ".lock") && sw.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
        Thread.Sleep(300);
        var second = Run("--headless", "--prefs", prefs, "--frames", "3");
        Assert.Equal(ExitCodes.PrefsInUse, second.Code);
        Assert.Contains("in use", second.Err);
        first.Kill(entireProcessTree: true);
        first.WaitForExit();
        Assert.Equal(0, Run("--headless", "--prefs", prefs, "--frames", "3").Code);
    }
}
