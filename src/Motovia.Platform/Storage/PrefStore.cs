using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Motovia.Platform.Core;

namespace Motovia.Platform.Storage;

/// <summary>
/// Thrown by <see cref="PrefStore.Open"/> when this game cannot have the saved game to itself: another
/// running game holds it (under this name or another one that leads to the same file), or its lock cannot
/// be taken at all.
/// </summary>
public sealed class PrefStoreLockedException : IOException
{
    public PrefStoreLockedException(string path)
        : base("preferences in use by another running game: " + path)
    {
        PrefsPath = path;
    }

    public PrefStoreLockedException(string path, string lockPath, string reason)
        : base($"cannot lock saved game {path} ({lockPath}): {reason}")
    {
        PrefsPath = path;
    }

    public string PrefsPath { get; }
}

/// <summary>Thrown by <see cref="PrefStore.Open"/> when the saved game exists but cannot be read (no
/// permission, not a regular file). It is left as it is: nothing is moved aside or written.</summary>
public sealed class PrefStoreUnreadableException : IOException
{
    public PrefStoreUnreadableException(string path, string reason)
        : base($"cannot read saved game {path}: {reason}")
    {
        PrefsPath = path;
    }

    public string PrefsPath { get; }
}

/// <summary>
/// The game's saved state: keys holding either an int or a text, kept in memory and written to a JSON
/// file atomically at the end of any frame in which a value really changed, and on quit.
///
/// Keys compare ordinal, so "TUTORİAL" (dotted capital I) and "TUTORIAL" are two keys. A key holds one
/// value; setting it with the other type replaces it. Reading an absent key, or one that holds the other
/// type, gives 0 or "" (the second is logged once per key, since it means the file says something the
/// game does not expect).
///
/// File: <c>{ "version": 1, "values": { "key": 5, "plate": "ABC" } }</c>, a JSON number being an int and
/// a JSON string a text. Texts are stored as UTF-8; a string with an unpaired surrogate (which UTF-8
/// cannot hold) has it replaced by U+FFFD when it is set, so what the game reads is the same before and
/// after a reload.
///
/// Reading keeps every value it can. A number that is not a 32-bit whole number reads as the nearest one
/// (12345.0 as 12345, 2147483648 and 1e300 as 2147483647); any other value that is neither a number nor a
/// text reads as absent; a file cut off part-way keeps the values before the break. Each such value is
/// logged, and the file as it was is copied beside it (`prefs.json.corrupt-yyyyMMddTHHmmss`) before the
/// repaired store is saved. Only a file with nothing to keep (not JSON, no "version": 1) is moved aside
/// whole and the store starts empty. A file that cannot be read at all (permission, a FIFO or device) is
/// never treated as damage: <see cref="Open"/> refuses it.
///
/// One game per saved game: the lock is `FILE.lock` beside the file its links lead to, and the saved file
/// itself is held with a shared lock from loading to the end (a game that opens it asks for the exclusive
/// lock first), so a second game is refused whether it names the file, a symbolic link to it or a hard link,
/// while anything else may still read it.
/// </summary>
public sealed class PrefStore : IDisposable
{
    const int FormatVersion = 1;
    const int ProblemsShown = 20;

    readonly struct Entry : IEquatable<Entry>
    {
        public readonly string? Text; // null: the entry holds an int
        public readonly int Number;

        public Entry(int number) { Number = number; Text = null; }
        public Entry(string text) { Number = 0; Text = text; }

        public bool Equals(Entry other) => Number == other.Number && string.Equals(Text, other.Text, StringComparison.Ordinal);
        public override bool Equals(object? obj) => obj is Entry e && Equals(e);
        public override int GetHashCode() => HashCode.Combine(Number, Text);
    }

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // keeps non-ASCII keys and texts readable in the file instead of \u escapes
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonReaderOptions ReaderOptions = new()
    {
        // hand edits: a comment or a trailing comma costs no value
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    // A failed save is retried at most this often by SaveIfDirty, so a full disk does not mean a failed
    // write every frame.
    const long RetryAfterFailureMs = 1000;

    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    readonly Log? _log;
    readonly string? _target;       // the file FilePath's links lead to: where the bytes live
    FileStream? _lock;              // TARGET.lock
    FileStream? _loadedFile;        // the saved file as loaded (still what any hard link made before the start leads to)
    FileStream? _writtenFile;       // the saved file as last written
    HashSet<string>? _wrongTypeReported;
    bool _saveBlocked;     // the file on disk could not be kept aside: never write over it
    bool _lastSaveFailed;
    long _lastFailureMs;
    bool _disposed;

    /// <summary>An in-memory store with no file behind it.</summary>
    public PrefStore()
    {
    }

    PrefStore(string path, string target, Log log)
    {
        FilePath = path;
        _target = target;
        _log = log;
    }

    /// <summary>The preferences file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when a value changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The keys held, in no particular order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>`$XDG_DATA_HOME/motovia/prefs.json`, or `~/.local/share/motovia/prefs.json`.</summary>
    public static string DefaultPath() => SafeFile.XdgPath("XDG_DATA_HOME", Path.Combine(".local", "share"), "prefs.json");

    /// <summary>
    /// Opens the store at <paramref name="path"/>: creates its directory, takes the single-instance lock and
    /// loads the file, keeping every value it can (see the class notes).
    /// Throws <see cref="PrefStoreLockedException"/> when another running game holds the saved game or the
    /// lock cannot be taken, and <see cref="PrefStoreUnreadableException"/> when the file cannot be read.
    /// </summary>
    public static PrefStore Open(string path, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);
        string target;
        try
        {
            target = SafeFile.ResolveLinks(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new PrefStoreUnreadableException(path, Reason(ex));
        }

        // Nothing is created beside a FIFO or device (as the lock would be) before it is refused.
        if (SafeFile.NotAFile(NativeFile.KindOf(target)) is { } notAFile)
            throw new PrefStoreUnreadableException(path, notAFile);

        var store = new PrefStore(path, target, log);
        try
        {
            store.TakeLock();
            store.Load();
        }
        catch
        {
            store.ReleaseLocks();
            throw;
        }
        return store;
    }

    public int GetInt(string key)
    {
        if (_values.TryGetValue(Wellformed(key), out var e))
        {
            if (e.Text is null)
                return e.Number;
            ReportWrongType(key, e, "0");
        }
        return 0;
    }

    public string GetString(string key)
    {
        if (_values.TryGetValue(Wellformed(key), out var e))
        {
            if (e.Text is not null)
                return e.Text;
            ReportWrongType(key, e, "empty");
        }
        return "";
    }

    public void SetInt(string key, int value) => Set(key, new Entry(value));

    public void SetString(string key, string value) => Set(key, new Entry(Wellformed(value ?? "")));

    /// <summary>Saves when a value changed; the game loop calls it at the end of every frame.</summary>
    public void SaveIfDirty()
    {
        if (!IsDirty)
            return;
        if (_lastSaveFailed && Environment.TickCount64 - _lastFailureMs < RetryAfterFailureMs)
            return;
        Save();
    }

    /// <summary>Writes the file now (atomically). Failures are logged, never thrown; the store stays dirty.</summary>
    public void Save()
    {
        if (_target is null || _disposed)
        {
            IsDirty = false;
            return;
        }
        if (_saveBlocked)
            return;
        try
        {
            var written = SafeFile.WriteAtomicHeld(_target, Serialize());
            _writtenFile?.Dispose();
            _writtenFile = written;
            IsDirty = false;
            if (_lastSaveFailed)
                _log!.Info($"preferences saved again: {FilePath}");
            _lastSaveFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _lastFailureMs = Environment.TickCount64;
            if (!_lastSaveFailed)
                _log!.Error($"preferences not saved: {FilePath}: {ex.Message}");
            _lastSaveFailed = true;
        }
    }

    /// <summary>Saves if dirty and releases the lock.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        if (IsDirty)
            Save();
        _disposed = true;
        ReleaseLocks();
    }

    void ReleaseLocks()
    {
        _writtenFile?.Dispose();
        _writtenFile = null;
        _loadedFile?.Dispose();
        _loadedFile = null;
        _lock?.Dispose();
        _lock = null;
    }

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = Wellformed(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(entry))
            return;
        _values[key] = entry;
        IsDirty = true;
    }

    void ReportWrongType(string key, Entry held, string reads)
    {
        if (_log is null || !(_wrongTypeReported ??= new(StringComparer.Ordinal)).Add(key))
            return;
        string what = held.Text is null
            ? "the number " + held.Number.ToString(CultureInfo.InvariantCulture) + " where a text"
            : "the text " + Quote(held.Text.Length > 40 ? held.Text[..40] + "..." : held.Text) + " where a number";
        _log.Warning($"preferences: {Quote(key)} holds {what} is read; it reads {reads}");
    }

    /// <summary>The string as UTF-8 can carry it: unpaired surrogates become U+FFFD. Allocates only for
    /// strings that have one, so reads of ordinary keys stay allocation-free.</summary>
    static string Wellformed(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var span = s.AsSpan();
        int i = span.IndexOfAnyInRange('\uD800', '\uDFFF');
        if (i < 0)
            return s;
        for (; i < span.Length; i++)
        {
            char c = span[i];
            if (char.IsHighSurrogate(c) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1]))
                i++;
            else if (char.IsSurrogate(c))
                return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s));
        }
        return s;
    }

    void TakeLock()
    {
        string lockPath = _target + ".lock";
        try
        {
            var dir = Path.GetDirectoryName(_target);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            _lock = SafeFile.TryLock(lockPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Running unlocked would let two games overwrite each other's progress.
            throw new PrefStoreLockedException(FilePath!, lockPath, Directory.Exists(lockPath) ? "it is a folder" : Reason(ex));
        }
        if (_lock is null)
            throw new PrefStoreLockedException(FilePath!);
        SafeFile.DeleteLeftoverTemps(_target!);
    }

    void Load()
    {
        var path = _target!;
        var kind = NativeFile.KindOf(path);
        if (SafeFile.NotAFile(kind) is { } notAFile)
            throw new PrefStoreUnreadableException(FilePath!, notAFile);  // it became one since Open looked
        if (kind is FileKind.Missing or FileKind.Directory)
            return; // nothing saved yet (a folder in the way is reported by the first save)

        try
        {
            _loadedFile = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (IOException ex) when (ex.GetType() == typeof(IOException))
        {
            // the file is locked: another game has it open under another name (a hard link)
            throw new PrefStoreLockedException(FilePath!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new PrefStoreUnreadableException(FilePath!, Reason(ex));
        }

        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadToEnd(_loadedFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new PrefStoreUnreadableException(FilePath!, Reason(ex));
        }

        // Readers may look at the file while the game runs; a second game still cannot have it.
        NativeFile.ShareLock(_loadedFile);

        var problems = new List<string>();
        var unreadable = Parse(bytes.AsSpan(SafeFile.BomLength(bytes)), _values, problems);
        if (unreadable is not null)
            SetAsideWhole(unreadable);
        else if (problems.Count > 0)
            KeepCopy(bytes, problems);
    }

    /// <summary>Nothing in the file could be kept: it is renamed aside and the store starts empty.</summary>
    void SetAsideWhole(string problem)
    {
        var path = _target!;
        _values.Clear();
        try
        {
            var aside = SafeFile.MoveAside(path, DateTime.UtcNow);
            _loadedFile?.Dispose(); // that file is no longer the saved game
            _loadedFile = null;
            _log!.Error($"preferences {FilePath} {problem}; moved to {aside}, starting fresh");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            _log!.Error($"preferences {FilePath} {problem}; could not move it aside ({ex.Message}), so nothing will be saved this run");
        }
    }

    /// <summary>Some values could not be kept as they stood: the file as it was is copied aside, the rest
    /// of the store is kept, and the repaired store is saved at the end of the first frame.</summary>
    void KeepCopy(byte[] original, List<string> problems)
    {
        foreach (var p in problems.Take(ProblemsShown))
            _log!.Warning($"preferences {FilePath}: {p}");
        string more = problems.Count > ProblemsShown ? $" ({problems.Count - ProblemsShown} more not listed)" : "";
        try
        {
            var copy = SafeFile.CopyAside(_target!, original, DateTime.UtcNow);
            IsDirty = true;
            _log!.Error($"preferences {FilePath}: {problems.Count} value(s) could not be read as they stood{more}; " +
                        $"every other value is kept, and the file as it was is kept as {copy}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            _log!.Error($"preferences {FilePath}: {problems.Count} value(s) could not be read as they stood{more}; " +
                        $"could not keep a copy of the file ({ex.Message}), so nothing will be saved this run");
        }
    }

    /// <summary>
    /// Reads the file's content into <paramref name="into"/>. Returns null when it was read, with what could
    /// not be kept as it stood in <paramref name="problems"/>; or, when nothing in it can be kept, what is
    /// wrong with it (and <paramref name="into"/> is left alone).
    /// </summary>
    static string? Parse(ReadOnlySpan<byte> json, Dictionary<string, Entry> into, List<string> problems)
    {
        var reader = new Utf8JsonReader(json, ReaderOptions);
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        int? version = null;
        bool valuesSeen = false;
        try
        {
            if (!reader.Read())
                return "is empty";
            if (reader.TokenType != JsonTokenType.StartObject)
                return "is not a JSON object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isVersion = reader.ValueTextEquals("version"u8), isValues = reader.ValueTextEquals("values"u8);
                string name = isVersion || isValues ? "" : TextOf(ref reader) ?? "?";
                reader.Read();
                if (isVersion)
                    version = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v) ? v : -1;
                else if (isValues && reader.TokenType == JsonTokenType.StartObject)
                {
                    valuesSeen = true;
                    ReadValues(ref reader, values, problems);
                }
                else
                {
                    problems.Add($"the entry {Quote(name)} beside \"version\" and \"values\" is not part of a saved game; it is dropped");
                    reader.Skip();
                }
            }
            reader.Read(); // anything after the closing brace is an error
        }
        catch (JsonException ex)
        {
            if (version != FormatVersion || !valuesSeen)
                return "is not valid JSON " + JsonProblem.Describe(ex, json);
            problems.Add($"is cut off or broken {JsonProblem.Describe(ex, json)}; the values before that are kept");
        }
        if (version != FormatVersion)
            return "has no \"version\": 1";
        if (!valuesSeen)
            return "has no \"values\" object";
        foreach (var (key, entry) in values)
            into[key] = entry;
        return null;
    }

    static void ReadValues(ref Utf8JsonReader reader, Dictionary<string, Entry> into, List<string> problems)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = TextOf(ref reader);
            reader.Read();
            if (key is null)
            {
                problems.Add("a key that is not valid UTF-8 text is dropped");
                reader.Skip();
                continue;
            }
            switch (reader.TokenType)
            {
                case JsonTokenType.String:
                    if (TextOf(ref reader) is { } text)
                        into[key] = new Entry(text);
                    else
                        problems.Add($"{Quote(key)} holds a text that is not valid UTF-8; it reads as absent");
                    break;
                case JsonTokenType.Number when reader.TryGetInt32(out int n):
                    into[key] = new Entry(n);
                    break;
                case JsonTokenType.Number:
                    int near = NearestInt(reader.ValueSpan);
                    into[key] = new Entry(near);
                    problems.Add($"{Quote(key)} = {Encoding.UTF8.GetString(reader.ValueSpan)} is not a 32-bit whole number; " +
                                 $"it reads {near.ToString(CultureInfo.InvariantCulture)}");
                    break;
                default:
                    problems.Add($"{Quote(key)} holds {KindName(reader.TokenType)}, neither a whole number nor a text; it reads as absent");
                    reader.Skip();
                    break;
            }
        }
    }

    /// <summary>The whole number within the int range nearest to a JSON number (halves away from zero).</summary>
    static int NearestInt(ReadOnlySpan<byte> number)
    {
        double d = double.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture); // too large: infinity
        d = Math.Round(d, MidpointRounding.AwayFromZero);
        return d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
    }

    static string? TextOf(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null; // not valid UTF-8, or an escaped half of a surrogate pair
        }
    }

    static string KindName(JsonTokenType t) => t switch
    {
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "a list",
        _ => "an object",
    };

    static string Quote(string s) => JsonProblem.Quote(s);

    static string Reason(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "permission denied",
        _ => ex.Message,
    };

    byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256 + _values.Count * 32);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            var keys = _values.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal); // a stable order keeps the file easy to compare
            foreach (var key in keys)
            {
                var e = _values[key];
                if (e.Text is null)
                    w.WriteNumber(key, e.Number);
                else
                    w.WriteString(key, e.Text);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
