/*
 * Checks how the log routes lines to stderr, to a file, to its in-memory search and to its event.
 * Stderr goes to a StringWriter or is discarded. Tests that need a file write it in a temporary
 * directory made for that one test case, because xUnit builds a new instance per case and disposes
 * it afterwards. They read it back through ReadShared, which also works while the log is open, or
 * through FileMessages, which cuts off the time stamp. Where a test checks what closing writes,
 * the log sits in its own using block so that disposal comes before the asserts.
 */
using System.Text.RegularExpressions;
using Motovia.Platform.Core;
using Xunit;

namespace Motovia.Tests.Core;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases apart, so a fixed file name such as "motovia.log" can be reused and the
    /// rotation test can list the whole directory.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "motovia-log-" + Guid.NewGuid().ToString("N"));

    public LogTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static string ReadShared(string path)
    {
        // ReadWrite sharing is needed because some tests read while the log still holds the file
        // open for writing; on Windows a narrower share mode would make this open fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    // The message part of each file line, without the time stamp.
    static string[] FileMessages(string path) =>
        ReadShared(path).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line[(line.IndexOf(' ') + 1)..])
            .ToArray();

    /// <summary>
    /// An empty expected string means that nothing may reach stderr. The last two rows show that a
    /// message starting with "expect failed:" ignores the level twice over: at Debug it appears
    /// without verbose, and at Error it gets no "ERROR: " prefix.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, false, "scene: park1", "scene: park1")]
    [InlineData(LogLevel.Warning, false, "no sound device", "WARNING: no sound device")]
    [InlineData(LogLevel.Error, false, "boom", "ERROR: boom")]
    [InlineData(LogLevel.Debug, false, "wheel slip 0.2", "")]
    [InlineData(LogLevel.Debug, true, "wheel slip 0.2", "DEBUG: wheel slip 0.2")]
    [InlineData(LogLevel.Debug, false, "expect failed: 3: no object named Back", "expect failed: 3: no object named Back")]
    [InlineData(LogLevel.Error, false, "expect failed: script not finished", "expect failed: script not finished")]
    public void Stderr_shows_info_and_above_debug_when_verbose_and_expect_failures_always(
        LogLevel level, bool verbose, string message, string expected)
    {
        var stderr = new StringWriter();
        using var log = new Log(stderr, verbose: verbose);

        log.Write(level, message);

        // The newline is added only for a non-empty expectation; otherwise a hidden line would be
        // compared with a lone line break.
        Assert.Equal(expected == "" ? "" : expected + Environment.NewLine, stderr.ToString());
    }

    /// <summary>
    /// Script filters more strictly than Write: a Warning through Write shows without verbose, but
    /// through Script it needs verbose. Info and Error pass either way.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Warning, false, "")]
    [InlineData(LogLevel.Debug, false, "")]
    [InlineData(LogLevel.Warning, true, "WARNING: Current Selected Level3")]
    [InlineData(LogLevel.Info, false, "Current Selected Level3")]
    [InlineData(LogLevel.Error, false, "ERROR: Current Selected Level3")]
    public void A_scripts_debug_and_warning_lines_reach_stderr_only_when_verbose_but_always_the_file(LogLevel level, bool verbose, string expected)
    {
        var stderr = new StringWriter();
        var path = Path.Combine(_dir, "script.log");
        using (var log = new Log(stderr, path, verbose))
        {
            log.Script(level, "Current Selected Level3");
            Assert.True(log.HasLine("Current Selected Level3"));
        }
        Assert.Equal(expected == "" ? "" : expected + Environment.NewLine, stderr.ToString());
        // The file keeps the level name and text even in the rows where stderr stays empty.
        // Reading after the block means the log has been disposed and its output is complete.
        Assert.Single(FileMessages(path), $"{Log.LevelName(level)} Current Selected Level3");
    }

    [Fact]
    public void Repeats_of_a_line_on_stderr_collapse_into_one_count()
    {
        var stderr = new StringWriter();
        // The last repeated line has no different line after it to push its count out, so the log
        // is disposed before stderr is read.
        using (var log = new Log(stderr, verbose: true))
        {
            // The first of the 50 lines is printed and the other 49 are only counted; the count
            // must come out before the Level4 line.
            for (int i = 0; i < 50; i++) log.Script(LogLevel.Warning, "Current Selected Level3");
            log.Script(LogLevel.Warning, "Current Selected Level4");
            log.Info("scene: Garage");
            log.Info("scene: Garage");
        }
        Assert.Equal(new[]
        {
            "WARNING: Current Selected Level3",
            "(previous line repeated 49 times)",
            "WARNING: Current Selected Level4",
            "scene: Garage",
            "(previous line repeated 1 times)",
        }, stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Every_level_reaches_HasLine_and_LineWritten_even_when_stderr_hides_it()
    {
        var seen = new List<(LogLevel, string)>();
        // Verbose is off by default, so the Debug line below is hidden from stderr yet must still
        // reach the event and HasLine.
        using var log = new Log(TextWriter.Null);
        log.LineWritten += (level, message) => seen.Add((level, message));

        log.Debug("gear 3 engaged");
        log.Info("scene: park12");
        log.Warning("slow frame");
        log.Error("missing clip");

        // Handlers receive the bare message with its level as a separate value, in the order
        // written, without a prefix such as "WARNING: ".
        Assert.Equal(
            [(LogLevel.Debug, "gear 3 engaged"), (LogLevel.Info, "scene: park12"), (LogLevel.Warning, "slow frame"), (LogLevel.Error, "missing clip")],
            seen);
        Assert.True(log.HasLine("gear 3"));
        Assert.True(log.HasLine("scene: park1")); // a substring of "scene: park12"
        Assert.True(log.HasLine("missing clip"));
        Assert.False(log.HasLine("SCENE: park12")); // ordinal, not case-insensitive
        Assert.False(log.HasLine("scene: park13"));
    }

    [Fact]
    public void HasLine_still_sees_early_and_late_lines_after_many_distinct_lines()
    {
        using var log = new Log(TextWriter.Null);
        log.Info("scene: Garage");
        // Distinct texts keep the lines from collapsing as repeats, and the count goes 5,000 past
        // the cap. The asserts cover the first line, the last loop line (index cap + 4,999) and
        // the final line; nothing is claimed about lines in the middle.
        for (int i = 0; i < Log.FirstLinesCap + 5_000; i++)
            log.Debug("step " + i);
        log.Info("scene: drift4");

        Assert.True(log.HasLine("scene: Garage"));
        Assert.True(log.HasLine("scene: drift4"));
        Assert.True(log.HasLine("step " + (Log.FirstLinesCap + 4_999)));
    }

    [Fact]
    public void File_gets_every_level_time_stamped_with_identical_consecutive_lines_collapsed()
    {
        var path = Path.Combine(_dir, "motovia.log");
        using (var log = new Log(TextWriter.Null, path))
        {
            log.Debug("tick");
            log.Debug("tick");
            log.Debug("tick");
            log.Info("scene: park2");
            log.Info("scene: park2");
            log.Warning("tick"); // same text, other level: not a repeat
            log.Error("late");
            log.Error("late");
        }

        var lines = ReadShared(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The stamp must contain no space, since FileMessages cuts each line at its first one.
        Assert.All(lines, line => Assert.Matches(new Regex(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z (DEBUG|INFO|WARNING|ERROR) "), line));
        // Three ticks give one full line and a count of 2. The count line carries the level of the
        // line it repeats, and a change of level alone ends a run.
        Assert.Equal(
            [
                "DEBUG tick", "DEBUG (previous line repeated 2 times)",
                "INFO scene: park2", "INFO (previous line repeated 1 times)",
                "WARNING tick",
                "ERROR late", "ERROR (previous line repeated 1 times)", // written out on Dispose
            ],
            FileMessages(path));
    }

    [Fact]
    public void Info_lines_are_in_the_file_at_once_so_a_run_can_be_followed_from_outside()
    {
        var path = Path.Combine(_dir, "motovia.log");
        using var log = new Log(TextWriter.Null, path);

        log.Debug("builder done");
        log.Info("scene: race");

        // The log is still open and Flush was not called, so the Info write must also have brought
        // out the Debug line before it, in order.
        Assert.Equal(["DEBUG builder done", "INFO scene: race"], FileMessages(path));
    }

    [Fact]
    public void Flush_writes_the_pending_repeat_count_and_the_next_line_starts_fresh()
    {
        var path = Path.Combine(_dir, "motovia.log");
        using var log = new Log(TextWriter.Null, path);

        log.Debug("tick");
        log.Debug("tick");
        // Flush ends the run: the two ticks so far become a line and a count of 1, and the third
        // tick is written in full instead of raising the count.
        log.Flush();
        log.Debug("tick");
        log.Flush();

        Assert.Equal(["DEBUG tick", "DEBUG (previous line repeated 1 times)", "DEBUG tick"], FileMessages(path));
    }

    [Fact]
    public void File_is_capped_and_rotated_keeping_one_old_file()
    {
        var path = Path.Combine(_dir, "motovia.log");
        const long cap = 2_000;
        using (var log = new Log(TextWriter.Null, path, verbose: false, maxFileBytes: cap))
        {
            // Each line takes nearly 40 bytes with its stamp, so 500 lines make about 19,000 bytes
            // against a cap of 2,000. The file therefore rotates several times, and the older ".1"
            // file has to be replaced each time.
            for (int i = 0; i < 500; i++)
                log.Info("line " + i);
        }

        // Sorted because GetFiles promises no order; the exact match also rules out a ".2" file.
        Assert.Equal(
            new[] { "motovia.log", "motovia.log.1" },
            Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(path).Length, 1, cap);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, cap);
        var current = FileMessages(path);
        var old = FileMessages(path + ".1");
        Assert.Equal("INFO line 499", current[^1]);
        // the old file ends exactly where the current one starts
        int lastOld = int.Parse(old[^1]["INFO line ".Length..]);
        int firstCurrent = int.Parse(current[0]["INFO line ".Length..]);
        Assert.Equal(lastOld + 1, firstCurrent);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_logging_goes_on()
    {
        var stderr = new StringWriter();
        var path = Path.Combine(_dir, "taken"); // a directory where the file should be
        Directory.CreateDirectory(path);
        using var log = new Log(stderr, path);

        log.Info("scene: Garage");
        log.Error("first");
        log.Info("scene: park1");
        log.Flush();
        // Disposed by hand so that anything written on closing is in stderr before the asserts.
        // The using declaration disposes it again at the end, so Dispose must accept a second
        // call.
        log.Dispose();

        var lines = stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Three writes, a flush and a dispose all meet the unusable path, yet just one warning may
        // appear.
        Assert.Single(lines, l => l.StartsWith("WARNING: log file", StringComparison.Ordinal));
        Assert.Contains("scene: Garage", lines);
        Assert.Contains("ERROR: first", lines);
        Assert.Contains("scene: park1", lines);
        Assert.True(log.HasLine("scene: park1"));
    }
}
