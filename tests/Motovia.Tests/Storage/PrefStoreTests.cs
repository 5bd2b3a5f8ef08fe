using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Motovia.Platform.Core;
using Motovia.Platform.Storage;
using Xunit;

namespace Motovia.Tests.Storage;

public sealed class PrefStoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "motovia-prefs-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter _stderr = new();
    readonly Log _log;

    public PrefStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _log = new Log(_stderr);
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    string PrefsPath => Path.Combine(_dir, "prefs.json");

    string[] ErrorLines() =>
        _stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("ERROR: ", StringComparison.Ordinal)).ToArray();

    string[] FilesInDir() =>
        Directory.GetFiles(_dir).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Absent_keys_and_keys_of_the_other_type_read_as_zero_and_empty()
    {
        var prefs = new PrefStore();
        prefs.SetInt("money", 250);
        prefs.SetString("plate", "34 MTV 34");
        prefs.SetString("digits", "5");

        Assert.Equal(0, prefs.GetInt("nothing"));
        Assert.Equal("", prefs.GetString("nothing"));
        Assert.Equal("", prefs.GetString("money"));
        Assert.Equal(0, prefs.GetInt("plate"));
        Assert.Equal(0, prefs.GetInt("digits")); // a text that looks like a number is still a text
    }

    [Fact]
    public void Setting_a_key_with_the_other_type_replaces_its_value()
    {
        var prefs = new PrefStore();
        prefs.SetInt("car", 3);
        prefs.SetString("car", "red");
        Assert.Equal("red", prefs.GetString("car"));
        Assert.Equal(0, prefs.GetInt("car"));

        prefs.SetInt("car", 4);
        Assert.Equal(4, prefs.GetInt("car"));
        Assert.Equal("", prefs.GetString("car"));
        Assert.Single(prefs.Keys);
    }

    [Theory]
    [InlineData("TUTORİAL", "dotted capital I")]
    [InlineData("ıiIİ", "Turkish i's")]
    [InlineData("plaka_çğşöü", "ÇĞŞÖÜ")]
    [InlineData("车牌", "京A·12345")]
    [InlineData("🚗 car", "🏁")]
    [InlineData("", "empty key")]
    [InlineData("quote\" back\\slash \u0001 tab\t", "line\nbreak </script>")]
    public void Unicode_keys_and_texts_come_back_exactly_after_save_and_reload(string key, string text)
    {
        using (var prefs = PrefStore.Open(PrefsPath, _log))
        {
            prefs.SetString(key, text);
            prefs.SetInt(key + "#n", -17);
        }

        using var reopened = PrefStore.Open(PrefsPath, _log);
        Assert.Equal(text, reopened.GetString(key));
        Assert.Equal(-17, reopened.GetInt(key + "#n"));
        Assert.Equal(new[] { key, key + "#n" }.Order(StringComparer.Ordinal), reopened.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Keys_differing_only_by_dotted_I_stay_two_keys_in_a_Turkish_locale()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
        try
        {
            using (var prefs = PrefStore.Open(PrefsPath, _log))
            {
                prefs.SetInt("TUTORİAL", 1);
                prefs.SetInt("TUTORIAL", 2);
                prefs.SetInt("tutorial", 3);
                prefs.SetInt("tutorıal", 4);
            }
            using var reopened = PrefStore.Open(PrefsPath, _log);
            Assert.Equal(1, reopened.GetInt("TUTORİAL"));
            Assert.Equal(2, reopened.GetInt("TUTORIAL"));
            Assert.Equal(3, reopened.GetInt("tutorial"));
            Assert.Equal(4, reopened.GetInt("tutorıal"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_text_with_an_unpaired_surrogate_reads_the_same_before_and_after_reload()
    {
        const string key = "broken\uD800key";
        string before;
        using (var prefs = PrefStore.Open(PrefsPath, _log))
        {
            prefs.SetString(key, "a\uDC00b");
            before = prefs.GetString(key);
        }

        using var reopened = PrefStore.Open(PrefsPath, _log);
        Assert.Equal(before, reopened.GetString(key));
        Assert.Equal("a\uFFFDb", before);
    }

    [Fact]
    public void Save_replaces_the_file_atomically_in_the_documented_format()
    {
        using var prefs = PrefStore.Open(PrefsPath, _log);
        prefs.SetInt("level", 5);
        prefs.Save();
        prefs.SetInt("level", 6);
        prefs.SetString("plate", "ABC");
        prefs.Save();

        Assert.False(prefs.IsDirty);
        Assert.Equal(["prefs.json", "prefs.json.lock"], FilesInDir()); // no temporary file left behind
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        var values = doc.RootElement.GetProperty("values");
        Assert.Equal(JsonValueKind.Number, values.GetProperty("level").ValueKind);
        Assert.Equal(6, values.GetProperty("level").GetInt32());
        Assert.Equal("ABC", values.GetProperty("plate").GetString());
        Assert.Contains('\n', File.ReadAllText(PrefsPath).Trim()); // indented, readable
    }

    [Theory]
    [InlineData("int 5", "int 5", false)]
    [InlineData("text abc", "text abc", false)]
    [InlineData("int 5", "int 6", true)]
    [InlineData("int 5", "text 5", true)]
    [InlineData("text ", "int 0", true)]
    [InlineData(null, "int 0", true)]
    [InlineData(null, "text ", true)]
    public void Only_a_set_that_changes_what_the_key_holds_makes_the_store_dirty(string? first, string second, bool dirty)
    {
        var prefs = new PrefStore();
        if (first is not null)
            Apply(prefs, first);
        prefs.Save();
        Assert.False(prefs.IsDirty);

        Apply(prefs, second);

        Assert.Equal(dirty, prefs.IsDirty);

        static void Apply(PrefStore p, string op)
        {
            var parts = op.Split(' ', 2);
            if (parts[0] == "int")
                p.SetInt("k", int.Parse(parts[1], CultureInfo.InvariantCulture));
            else
                p.SetString("k", parts[1]);
        }
    }

    [Fact]
    public void SaveIfDirty_writes_only_after_a_real_change()
    {
        using var prefs = PrefStore.Open(PrefsPath, _log);
        prefs.SetInt("money", 10);
        prefs.SaveIfDirty();
        File.WriteAllText(PrefsPath, "untouched"); // stands for the file as it was

        prefs.SetInt("money", 10);
        prefs.SaveIfDirty();
        Assert.Equal("untouched", File.ReadAllText(PrefsPath));

        prefs.SetInt("money", 11);
        prefs.SaveIfDirty();
        Assert.Contains("\"money\": 11", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void Dispose_saves_pending_changes()
    {
        var prefs = PrefStore.Open(PrefsPath, _log);
        prefs.SetString("plate", "06 ABC 06");
        prefs.Dispose();

        using var reopened = PrefStore.Open(PrefsPath, _log);
        Assert.Equal("06 ABC 06", reopened.GetString("plate"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_loads()
    {
        File.WriteAllBytes(PrefsPath, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"a\":1,\"b\":\"x\"}}")]);

        using var prefs = PrefStore.Open(PrefsPath, _log);

        Assert.Equal(1, prefs.GetInt("a"));
        Assert.Equal("x", prefs.GetString("b"));
        Assert.Empty(ErrorLines());
    }

    public static TheoryData<byte[]> DamagedFiles() => new()
    {
        Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"money\": 12"), // cut off mid-write
        Encoding.UTF8.GetBytes(""),
        new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0x00, 0x81 },
        NotUtf8(),
        Encoding.UTF8.GetBytes("[1, 2]"),
        Encoding.UTF8.GetBytes("{\"values\": {\"a\": 1}}"),
        Encoding.UTF8.GetBytes("{\"version\": 2, \"values\": {\"a\": 1}}"),
        Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"a\": 1.5}}"),
        Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"a\": 4294967296}}"),
        Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"a\": true}}"),
        Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"a\": 1}} trailing"),
    };

    static byte[] NotUtf8() => [.. "{\"version\": 1, \"values\": {\"k\": \""u8, 0xFF, .. "\"}}"u8];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_byte_for_byte_logged_and_the_store_starts_empty(byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        using (var prefs = PrefStore.Open(PrefsPath, _log))
        {
            Assert.Empty(prefs.Keys);
            var aside = Assert.Single(FilesInDir(), f => f.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
            Assert.Matches(new Regex(@"^prefs\.json\.corrupt-\d{8}T\d{6}$"), aside);
            Assert.Equal(content, File.ReadAllBytes(Path.Combine(_dir, aside)));
            Assert.False(File.Exists(PrefsPath));
            var error = Assert.Single(ErrorLines());
            Assert.Contains(PrefsPath, error);

            prefs.SetInt("fresh", 1);
        }

        // the fresh store saves normally and the damaged copy stays
        Assert.Equal(3, FilesInDir().Length);
        using var reopened = PrefStore.Open(PrefsPath, _log);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void Moving_aside_never_overwrites_an_earlier_copy()
    {
        var stamp = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(PrefsPath, "copy " + i);
            names.Add(Path.GetFileName(SafeFile.MoveAside(PrefsPath, stamp)));
        }

        Assert.Equal(["prefs.json.corrupt-20250304T050607", "prefs.json.corrupt-20250304T050607-1", "prefs.json.corrupt-20250304T050607-2"], names);
        for (int i = 0; i < 3; i++)
            Assert.Equal("copy " + i, File.ReadAllText(Path.Combine(_dir, names[i])));
    }

    [Fact]
    public void A_second_open_of_the_same_store_is_refused_until_the_first_is_closed()
    {
        var first = PrefStore.Open(PrefsPath, _log);
        first.SetInt("money", 7);

        var ex = Assert.Throws<PrefStoreLockedException>(() => PrefStore.Open(Path.Combine(_dir, ".", "prefs.json"), _log));
        Assert.Equal("preferences in use by another running game: " + PrefsPath, ex.Message);

        first.Dispose();
        using var second = PrefStore.Open(PrefsPath, _log);
        Assert.Equal(7, second.GetInt("money"));
    }

    [Fact]
    public void A_lock_file_left_behind_by_a_game_that_died_does_not_block()
    {
        File.WriteAllText(PrefsPath + ".lock", "");

        using var prefs = PrefStore.Open(PrefsPath, _log);

        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void A_failed_save_is_logged_not_thrown_and_the_changes_stay_pending()
    {
        Directory.CreateDirectory(PrefsPath); // something that cannot be replaced by a file
        using var prefs = PrefStore.Open(PrefsPath, _log);
        prefs.SetInt("money", 1);

        prefs.Save();
        prefs.Save();

        Assert.True(prefs.IsDirty);
        Assert.Contains(PrefsPath, Assert.Single(ErrorLines()));
        Assert.Equal(["prefs.json.lock"], FilesInDir());
    }

    [Theory]
    [InlineData("/data/home/me", ".local/share", "/data/home/me/motovia/prefs.json")]
    [InlineData("", ".local/share", "/home/me/.local/share/motovia/prefs.json")]
    [InlineData(null, ".local/share", "/home/me/.local/share/motovia/prefs.json")]
    [InlineData("relative/dir", ".local/share", "/home/me/.local/share/motovia/prefs.json")]
    public void Default_paths_follow_the_XDG_base_directories(string? variable, string fallback, string expected)
    {
        Assert.Equal(expected, SafeFile.XdgPath(variable, "/home/me", fallback, "prefs.json"));
    }
}
