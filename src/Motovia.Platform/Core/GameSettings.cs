using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Motovia.Platform.Input;
using Motovia.Platform.Storage;

namespace Motovia.Platform.Core;

/// <summary>
/// The settings file, `settings.json`: what the player or the machine configures (links, ads, graphics,
/// audio, key bindings), never the game's saved state, which lives in the preferences store.
///
/// The file is a JSON object of sections, each a JSON object. Values come with built-in defaults, so a
/// missing file or key means the default. The whole tree is kept as read, so keys this build does not
/// know are written back untouched, and the file is only written when a value actually changed.
///
/// Typed views over a section derive from <see cref="SettingsSection"/>; see <see cref="LinkSettings"/>.
/// </summary>
[Shared]
public sealed class GameSettings
{
    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly JsonObject _root;
    readonly Log _log;
    readonly HashSet<string> _reportedSections = new(StringComparer.Ordinal);
    bool _saveBlocked;

    GameSettings(string? path, JsonObject root, Log log)
    {
        FilePath = path;
        _root = root;
        _log = log;
        Links = new LinkSettings(this);
        Graphics = new GraphicsSettings(this);
        Audio = new AudioSettings(this);
        Bindings = new BindingSettings(this);
    }

    /// <summary>Defaults only, with no file behind them (tests, tools).</summary>
    public GameSettings(Log log) : this(null, new JsonObject(), log)
    {
    }

    /// <summary>The file this was loaded from and saves to; null when there is none.</summary>
    public string? FilePath { get; }

    /// <summary>Where the sections report entries they cannot use.</summary>
    internal Log Log => _log;

    /// <summary>True when a value changed since loading or the last save.</summary>
    public bool IsChanged { get; private set; }

    /// <summary>Counts the changes made through <see cref="Set"/>, so views can cache what they read until it moves.</summary>
    public int Version { get; private set; }

    /// <summary>The `links` section: the addresses the menu buttons open.</summary>
    public LinkSettings Links { get; }

    /// <summary>The `graphics` section: render scale, shadows, MSAA, draw distance.</summary>
    public GraphicsSettings Graphics { get; }

    /// <summary>The `audio` section: master and music volume.</summary>
    public AudioSettings Audio { get; }

    /// <summary>The `bindings` section: keys and gamepad buttons of the game's actions.</summary>
    public BindingSettings Bindings { get; }

    /// <summary>`$XDG_CONFIG_HOME/motovia/settings.json`, or `~/.config/motovia/settings.json`.</summary>
    public static string DefaultPath() => SafeFile.XdgPath("XDG_CONFIG_HOME", ".config", "settings.json");

    static readonly JsonDocumentOptions ReadOptions = new()
    {
        // a file edited by hand: comments and trailing commas are fine (the comments do not survive a save)
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Loads <paramref name="path"/> (the default path when null). A missing file gives the defaults and is
    /// not created until something is saved. A file with comments or trailing commas reads as written. An
    /// unreadable or invalid file is logged (with the line and column where it is wrong), renamed aside to
    /// `settings.json.corrupt-yyyyMMddTHHmmss`, and the defaults are used. A FIFO or device at the path is
    /// never opened: the defaults are used and nothing is written there.
    /// </summary>
    public static GameSettings Load(string? path, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (path is not null)
            ArgumentException.ThrowIfNullOrEmpty(path);
        path = Path.GetFullPath(path ?? DefaultPath());
        var kind = NativeFile.KindOf(path);
        if (SafeFile.NotAFile(kind) is { } notAFile)
        {
            log.Error($"settings {path}: {notAFile}; using defaults and not saving");
            return new GameSettings(path, new JsonObject(), log) { _saveBlocked = true };
        }
        if (!File.Exists(path))
            return new GameSettings(path, new JsonObject(), log);

        string problem;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var json = bytes.AsSpan(SafeFile.BomLength(bytes));
            problem = Problem(json, out var root);
            if (root is not null)
                return new GameSettings(path, root, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + ex.Message;
        }

        var settings = new GameSettings(path, new JsonObject(), log);
        try
        {
            var aside = SafeFile.MoveAside(path, DateTime.UtcNow);
            log.Error($"settings {path} {problem}; moved to {aside}, using defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            settings._saveBlocked = true;
            log.Error($"settings {path} {problem}; could not move it aside ({ex.Message}), using defaults and not saving");
        }
        return settings;
    }

    /// <summary>Parses the file's text; on failure says what is wrong and where.</summary>
    static string Problem(ReadOnlySpan<byte> json, out JsonObject? root)
    {
        root = null;
        try
        {
            if (DuplicateKey(json) is { } duplicate)
                return duplicate;
            var node = JsonNode.Parse(json, null, ReadOptions);
            if (node is JsonObject o)
            {
                root = o;
                return "";
            }
            return "is not a JSON object";
        }
        catch (JsonException ex)
        {
            return "is not valid JSON " + JsonProblem.Describe(ex, json);
        }
        catch (InvalidOperationException ex)
        {
            return "is not valid JSON: " + JsonProblem.OneLine(ex.Message);
        }
    }

    /// <summary>Where a key appears twice in one object (which of the two would count is a guess), or null.</summary>
    static string? DuplicateKey(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var open = new Stack<HashSet<string>?>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject: open.Push(new HashSet<string>(StringComparer.Ordinal)); break;
                case JsonTokenType.StartArray: open.Push(null); break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray: open.Pop(); break;
                case JsonTokenType.PropertyName:
                    var key = reader.GetString()!;
                    if (open.Peek() is { } keys && !keys.Add(key))
                        return $"is not valid JSON {JsonProblem.At(json, reader.TokenStartIndex)}: the key {JsonProblem.Quote(key)} appears twice in one object";
                    break;
            }
        }
        return null;
    }

    /// <summary>The section called <paramref name="name"/>, created empty if missing. A value of another
    /// kind under that name is replaced by an empty section (with a warning).</summary>
    public JsonObject Section(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_root.TryGetPropertyValue(name, out var node) && node is JsonObject section)
            return section;
        if (node is not null)
            ReportNotASection(name);
        section = new JsonObject();
        _root[name] = section;
        return section;
    }

    public string GetString(string section, string key, string fallback) =>
        Find(section, key) is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : fallback;

    public double GetNumber(string section, string key, double fallback)
    {
        if (Find(section, key) is not JsonValue v || v.GetValueKind() != JsonValueKind.Number)
            return fallback;
        if (v.TryGetValue(out double d))
            return d;
        // a value set from an int or a decimal holds that type; its JSON text is the number
        return double.Parse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    public bool GetBool(string section, string key, bool fallback) =>
        Find(section, key) is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? v.GetValue<bool>() : fallback;

    /// <summary>Sets a value (a JSON null for null). Counts as a change only if it differs from what the key
    /// holds.</summary>
    public void Set(string section, string key, JsonNode? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var s = Section(section);
        if (s.TryGetPropertyValue(key, out var old) && JsonNode.DeepEquals(old, value))
            return;
        if (value?.Parent is not null)
            value = value.DeepClone();
        s[key] = value;
        IsChanged = true;
        Version++;
    }

    /// <summary>Writes the file (atomically) if something changed. Failures are logged, never thrown.</summary>
    public void Save()
    {
        if (!IsChanged || FilePath is null || _saveBlocked)
            return;
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, WriterOptions))
                _root.WriteTo(w);
            buffer.WriteByte((byte)'\n');
            SafeFile.WriteAtomic(FilePath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            IsChanged = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // ArgumentException: a value JSON cannot hold (NaN) was set
            _log.Error($"settings not saved: {FilePath}: {ex.Message}");
        }
    }

    JsonNode? Find(string section, string key)
    {
        if (!_root.TryGetPropertyValue(section, out var node) || node is null)
            return null;
        if (node is not JsonObject s)
        {
            ReportNotASection(section);
            return null;
        }
        return s.TryGetPropertyValue(key, out var value) ? value : null;
    }

    void ReportNotASection(string name)
    {
        if (_reportedSections.Add(name))
            _log.Warning($"settings: \"{name}\" is not a section (a JSON object); using its defaults");
    }
}

/// <summary>
/// A typed view over one settings section. A new section is a subclass with a name, its defaults as
/// constants, and one property per key:
/// <code>
/// public sealed class AudioSettings : SettingsSection
/// {
///     public const double DefaultVolume = 0.8;
///     internal AudioSettings(GameSettings s) : base(s, "audio") { }
///     public double Volume { get => Number("volume", DefaultVolume); set => Put("volume", value); }
/// }
/// </code>
/// and a property on <see cref="GameSettings"/> that creates it, like <see cref="GameSettings.Links"/>.
/// </summary>
[Shared]
public abstract class SettingsSection
{
    protected SettingsSection(GameSettings settings, string name)
    {
        Settings = settings;
        Name = name;
    }

    public GameSettings Settings { get; }

    /// <summary>The section's key in the file.</summary>
    public string Name { get; }

    protected string Text(string key, string fallback) => Settings.GetString(Name, key, fallback);
    protected double Number(string key, double fallback) => Settings.GetNumber(Name, key, fallback);
    protected bool Flag(string key, bool fallback) => Settings.GetBool(Name, key, fallback);
    protected void Put(string key, string value) => Settings.Set(Name, key, JsonValue.Create(value));
    protected void Put(string key, double value)
    {
        if (!double.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"settings {Name}.{key}: JSON has no {value.ToString(CultureInfo.InvariantCulture)}");
        Settings.Set(Name, key, JsonValue.Create(value));
    }
    protected void Put(string key, bool value) => Settings.Set(Name, key, JsonValue.Create(value));
}

/// <summary>The `links` section: where the photos, videos, website and more-games buttons lead.</summary>
public sealed class LinkSettings : SettingsSection
{
    public const string DefaultInstagram = "https://motovia.example/photos";
    public const string DefaultYouTube = "https://motovia.example/videos";
    public const string DefaultWebsite = "https://motovia.example";
    public const string DefaultAppStore = "https://motovia.example/games";

    internal LinkSettings(GameSettings settings) : base(settings, "links")
    {
    }

    public string Instagram { get => Text("instagram", DefaultInstagram); set => Put("instagram", value); }
    public string YouTube { get => Text("youtube", DefaultYouTube); set => Put("youtube", value); }
    public string Website { get => Text("website", DefaultWebsite); set => Put("website", value); }
    public string AppStore { get => Text("appstore", DefaultAppStore); set => Put("appstore", value); }
}
