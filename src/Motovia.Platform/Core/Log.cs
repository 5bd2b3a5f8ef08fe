using System.Globalization;
using System.Text;

namespace Motovia.Platform.Core;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The game's log. Debug lines are what the game scripts write, info lines are the engine's own
/// (`scene: NAME`, `link: URL`), then warnings and errors.
///
/// Stderr shows info and above (debug too when <see cref="Verbose"/>); info lines are printed bare,
/// the others as `LEVEL: message`. The game scripts' own lines (<see cref="Script"/>), which some scripts write
/// many times a second, go to the file only, debug and warning alike, unless <see cref="Verbose"/>; their errors
/// still show. Identical consecutive lines on stderr are collapsed like the file's. Lines that start with
/// "expect failed" are always printed, bare, so a failed script expectation reads the same on stderr whatever
/// level it was written at.
///
/// The log file gets every level as `yyyy-MM-ddTHH:mm:ss.fffZ LEVEL message`. Some scripts log every
/// physics step, so identical consecutive lines are collapsed into one "(previous line repeated N times)"
/// line and the file is capped in size, rotating once to `FILE.1`. Debug lines are buffered and reach
/// the file with the next info-or-higher line, with the first line written a second or more after the
/// last flush, or on <see cref="Flush"/>/<see cref="Dispose"/>; everything else is flushed at once. A file that cannot be opened or written is reported once on
/// stderr and the log carries on without it.
///
/// <see cref="HasLine"/> answers `expect-log` and sees every level.
/// </summary>
[Shared]
public sealed class Log : IDisposable
{
    /// <summary>Size at which the log file is rotated to FILE.1.</summary>
    public const long MaxFileBytes = 5L * 1024 * 1024;

    // HasLine memory. The first FirstLinesCap distinct messages are kept for the whole run (the start of a
    // run is what scripts usually ask about: scene switches, start-up lines). Past that, a script that logs
    // a new text every step would grow memory without bound, so later lines are kept in a window of the
    // RecentLinesCap most recently written distinct messages. A line that was pushed out of that window
    // (and was not among the first ones) is no longer found.
    internal const int FirstLinesCap = 100_000;
    internal const int RecentLinesCap = 20_000;

    const long IdleFlushMs = 1000;

    readonly object _gate = new();
    readonly TextWriter _stderr;
    readonly string? _filePath;
    readonly long _maxFileBytes;

    readonly HashSet<string> _firstLines = new(StringComparer.Ordinal);
    readonly Dictionary<string, LinkedListNode<string>> _recentIndex = new(StringComparer.Ordinal);
    readonly LinkedList<string> _recent = new();

    StreamWriter? _file;
    long _fileBytes;
    bool _fileFailed;
    bool _disposed;

    // the last line written to the file, for collapsing repeats
    LogLevel _lastLevel;
    string? _lastMessage;
    int _repeats;
    long _lastFlushMs;

    // the same for stderr
    LogLevel _lastStderrLevel;
    string? _lastStderrMessage;
    int _stderrRepeats;

    public Log(TextWriter? stderr = null, string? filePath = null, bool verbose = false)
        : this(stderr, filePath, verbose, MaxFileBytes)
    {
    }

    internal Log(TextWriter? stderr, string? filePath, bool verbose, long maxFileBytes)
    {
        _stderr = stderr ?? Console.Error;
        _maxFileBytes = maxFileBytes;
        Verbose = verbose;
        _lastFlushMs = Environment.TickCount64;
        if (!string.IsNullOrEmpty(filePath))
        {
            try
            {
                _filePath = Path.GetFullPath(filePath);
            }
            catch (Exception ex) when (IsFileError(ex))
            {
                _filePath = filePath;
                FileFailed(ex);
            }
        }
    }

    /// <summary>Show debug lines on stderr too.</summary>
    public bool Verbose { get; set; }

    /// <summary>The log file, or null when the log has none.</summary>
    public string? FilePath => _filePath;

    /// <summary>Raised for every line of every level, after it was written.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message) => Write(level, message, script: false);

    /// <summary>A line a game script writes: like <see cref="Write(LogLevel, string)"/>, but its debug and warning
    /// lines reach stderr only when <see cref="Verbose"/>.</summary>
    public void Script(LogLevel level, string message) => Write(level, message, script: true);

    void Write(LogLevel level, string message, bool script)
    {
        message ??= "";
        lock (_gate)
        {
            Remember(message);
            bool quiet = script && level is LogLevel.Debug or LogLevel.Warning && !Verbose;
            if (!quiet) WriteStderr(level, message);
            WriteFile(level, message);
        }
        LineWritten?.Invoke(level, message);
    }

    /// <summary>True when a line containing <paramref name="containsText"/> (ordinal) has been written
    /// since the log started, at any level.</summary>
    public bool HasLine(string containsText)
    {
        ArgumentNullException.ThrowIfNull(containsText);
        lock (_gate)
        {
            foreach (var line in _firstLines)
                if (line.Contains(containsText, StringComparison.Ordinal))
                    return true;
            foreach (var line in _recent)
                if (line.Contains(containsText, StringComparison.Ordinal))
                    return true;
            return false;
        }
    }

    /// <summary>Makes the file complete up to now: writes a pending repeat count and the buffered lines.
    /// Call it before the program exits (Dispose does it too); during a run the log flushes itself.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            FlushStderrRepeats();
            if (FlushRepeats())
                _lastMessage = null; // the next line is written in full, not counted against the note
            FlushFile();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            FlushStderrRepeats();
            FlushRepeats();
            FlushFile();
            CloseFile();
            _disposed = true;
        }
    }

    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        LogLevel.Error => "ERROR",
        _ => level.ToString().ToUpperInvariant(),
    };

    void Remember(string message)
    {
        if (_firstLines.Contains(message))
            return;
        if (_firstLines.Count < FirstLinesCap)
        {
            _firstLines.Add(message);
            return;
        }
        if (_recentIndex.TryGetValue(message, out var node))
        {
            if (node != _recent.Last)
            {
                _recent.Remove(node);
                _recent.AddLast(node);
            }
            return;
        }
        _recentIndex.Add(message, _recent.AddLast(message));
        if (_recent.Count > RecentLinesCap)
        {
            var oldest = _recent.First!;
            _recent.RemoveFirst();
            _recentIndex.Remove(oldest.Value);
        }
    }

    void WriteStderr(LogLevel level, string message)
    {
        bool expectFailed = message.StartsWith("expect failed", StringComparison.Ordinal);
        if (!expectFailed && level == LogLevel.Debug && !Verbose)
            return;
        if (!expectFailed && _lastStderrMessage is not null && level == _lastStderrLevel && string.Equals(message, _lastStderrMessage, StringComparison.Ordinal))
        {
            _stderrRepeats++;
            return;
        }
        FlushStderrRepeats();
        _lastStderrLevel = level;
        _lastStderrMessage = message;
        PrintStderr(level, message, expectFailed);
    }

    void FlushStderrRepeats()
    {
        if (_stderrRepeats == 0)
            return;
        int n = _stderrRepeats;
        _stderrRepeats = 0;
        PrintStderr(LogLevel.Info, string.Create(CultureInfo.InvariantCulture, $"(previous line repeated {n} times)"), bare: true);
    }

    void PrintStderr(LogLevel level, string message, bool bare)
    {
        try
        {
            if (bare || level == LogLevel.Info)
                _stderr.WriteLine(message);
            else
                _stderr.WriteLine(LevelName(level) + ": " + message);
        }
        catch (IOException)
        {
            // a closed pipe on stderr must not take the game down
        }
        catch (ObjectDisposedException)
        {
        }
    }

    void WriteFile(LogLevel level, string message)
    {
        if (_filePath is null || _fileFailed || _disposed)
            return;

        if (_lastMessage is not null && level == _lastLevel && string.Equals(message, _lastMessage, StringComparison.Ordinal))
        {
            _repeats++;
            FlushIfIdle();
            return;
        }

        FlushRepeats();
        WriteFileLine(level, message);
        _lastLevel = level;
        _lastMessage = message;

        if (level >= LogLevel.Info)
            FlushFile();
        else
            FlushIfIdle();
    }

    bool FlushRepeats()
    {
        if (_repeats == 0 || _lastMessage is null)
            return false;
        int n = _repeats;
        _repeats = 0;
        WriteFileLine(_lastLevel, string.Create(CultureInfo.InvariantCulture, $"(previous line repeated {n} times)"));
        return true;
    }

    void WriteFileLine(LogLevel level, string message)
    {
        if (_fileFailed || _disposed)
            return;
        string line = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)
            + " " + LevelName(level) + " " + message + "\n";
        try
        {
            long bytes = Encoding.UTF8.GetByteCount(line);
            if (_file is null)
                OpenFile();
            if (_fileBytes > 0 && _fileBytes + bytes > _maxFileBytes)
                Rotate();
            _file!.Write(line);
            _fileBytes += bytes;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            FileFailed(ex);
        }
    }

    void OpenFile()
    {
        var dir = Path.GetDirectoryName(_filePath!);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var stream = new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(false), 64 * 1024) { AutoFlush = false };
    }

    void Rotate()
    {
        CloseFile();
        File.Move(_filePath!, _filePath + ".1", overwrite: true);
        OpenFile();
    }

    void FlushIfIdle()
    {
        if (Environment.TickCount64 - _lastFlushMs >= IdleFlushMs)
            FlushFile();
    }

    void FlushFile()
    {
        _lastFlushMs = Environment.TickCount64;
        if (_file is null)
            return;
        try
        {
            _file.Flush();
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            FileFailed(ex);
        }
    }

    void CloseFile()
    {
        var file = _file;
        _file = null;
        if (file is null)
            return;
        try
        {
            file.Dispose();
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            // the data is lost either way; the failure was or will be reported by the caller
        }
    }

    void FileFailed(Exception ex)
    {
        _fileFailed = true;
        CloseFile();
        WriteStderr(LogLevel.Warning, $"log file {_filePath} unavailable, logging to stderr only: {ex.Message}");
    }

    static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException;
}

/// <summary>The log as the game scripts write to it (their <c>Log</c> shorthand): every line goes to the log file,
/// and debug and warning lines reach stderr only with --verbose (<see cref="Log.Script"/>).</summary>
public readonly struct ScriptLog
{
    readonly Log log;

    public ScriptLog(Log log) => this.log = log;

    public void Debug(string message) => log.Script(LogLevel.Debug, message);
    public void Info(string message) => log.Script(LogLevel.Info, message);
    public void Warning(string message) => log.Script(LogLevel.Warning, message);
    public void Error(string message) => log.Script(LogLevel.Error, message);
}
