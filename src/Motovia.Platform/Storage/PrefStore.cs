using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Motovia.Platform.Core;

namespace Motovia.Platform.Storage;

/// <summary>Thrown by <see cref="PrefStore.Open"/> when another running game holds the preferences.</summary>
public sealed class PrefStoreLockedException : IOException
{
    public PrefStoreLockedException(string path)
        : base("preferences in use by another running game: " + path)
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
/// type, gives 0 or "".
///
/// File: <c>{ "version": 1, "values": { "key": 5, "plate": "ABC" } }</c>, a JSON number being an int and
/// a JSON string a text. Texts are stored as UTF-8; a string with an unpaired surrogate (which UTF-8
/// cannot hold) has it replaced by U+FFFD when it is set, so what the game reads is the same before and
/// after a reload.
/// </summary>
public sealed class PrefStore : IDisposable
{
    const int FormatVersion = 1;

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

    // A failed save is retried at most this often by SaveIfDirty, so a full disk does not mean a failed
    // write every frame.
    const long RetryAfterFailureMs = 1000;

    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    readonly Log? _log;
    FileStream? _lock;
    bool _saveBlocked;     // the file on disk could not be moved aside: never write over it
    bool _lastSaveFailed;
    long _lastFailureMs;
    bool _disposed;

    /// <summary>An in-memory store with no file behind it.</summary>
    public PrefStore()
    {
    }

    PrefStore(string path, Log log)
    {
        FilePath = path;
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
    /// Opens the store at <paramref name="path"/>: creates its directory, takes the single-instance lock on
    /// `PATH.lock` and loads the file. A damaged file is moved aside, logged, and the store starts empty.
    /// Throws <see cref="PrefStoreLockedException"/> when another running game holds the lock.
    /// </summary>
    public static PrefStore Open(string path, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);
        var store = new PrefStore(path, log);

        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            store._lock = SafeFile.TryLock(path + ".lock");
            if (store._lock is null)
                throw new PrefStoreLockedException(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException && ex is not PrefStoreLockedException)
        {
            // A read-only or missing home should not stop the game; it runs, and saving reports why it fails.
            log.Error($"preferences lock {path}.lock unavailable, running without it: {ex.Message}");
        }

        store.Load();
        return store;
    }

    public int GetInt(string key) =>
        _values.TryGetValue(Wellformed(key), out var e) && e.Text is null ? e.Number : 0;

    public string GetString(string key) =>
        _values.TryGetValue(Wellformed(key), out var e) && e.Text is not null ? e.Text : "";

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
        if (FilePath is null || _disposed)
        {
            IsDirty = false;
            return;
        }
        if (_saveBlocked)
            return;
        try
        {
            SafeFile.WriteAtomic(FilePath, Serialize());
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

    void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path))
            return;

        string? problem;
        try
        {
            var bytes = SafeFile.ReadWithoutBom(path, out int offset);
            problem = Parse(bytes.AsMemory(offset), _values);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + ex.Message;
        }
        if (problem is null)
            return;

        _values.Clear();
        try
        {
            var aside = SafeFile.MoveAside(path, DateTime.UtcNow);
            _log!.Error($"preferences {path} {problem}; moved to {aside}, starting fresh");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            _log!.Error($"preferences {path} {problem}; could not move it aside ({ex.Message}), so nothing will be saved this run");
        }
    }

    /// <summary>Reads the file's content into <paramref name="into"/>; returns null, or what is wrong with it.</summary>
    static string? Parse(ReadOnlyMemory<byte> json, Dictionary<string, Entry> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "is not a JSON object";
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != FormatVersion)
                return "has no \"version\": 1";
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                return "has no \"values\" object";
            foreach (var prop in values.EnumerateObject())
            {
                string key = prop.Name;
                switch (prop.Value.ValueKind)
                {
                    case JsonValueKind.Number when prop.Value.TryGetInt32(out int n):
                        into[key] = new Entry(n);
                        break;
                    case JsonValueKind.String:
                        into[key] = new Entry(prop.Value.GetString()!);
                        break;
                    default:
                        return $"has a value that is neither an int nor a text at key \"{key}\"";
                }
            }
            return null;
        }
        catch (JsonException ex)
        {
            return "is not valid JSON: " + ex.Message;
        }
        catch (InvalidOperationException ex)
        {
            // invalid UTF-8 or UTF-16 inside a string
            return "has a broken string: " + ex.Message;
        }
    }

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
