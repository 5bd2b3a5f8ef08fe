/*
 * Tests the preference store against real files: what it reads and writes, how it treats damaged
 * content, how it locks a saved game, and how it saves through links. Each test works in its own
 * temporary folder and usually opens a store, changes it, closes it and opens it again, because
 * closing both saves pending changes and releases the lock. Log output goes to a string, from
 * which the tests count error and warning lines. A store made with new PrefStore() has no file and
 * serves the tests that need only its memory.
 */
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
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test a
    /// folder of its own and tests cannot see each other's files or locks.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "motovia-prefs-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter _stderr = new();
    readonly Log _log;

    public PrefStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _log = new Log(_stderr);
    }

    /// <summary>
    /// Runs after the test method has returned, when the stores it declared with using are closed
    /// and no longer hold their lock files in this folder.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    string PrefsPath => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Counts lines by their prefix, so warnings do not show up here. The one test that expects
    /// warnings filters for them itself.
    /// </summary>
    string[] ErrorLines() =>
        _stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("ERROR: ", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Sorted by ordinal value so that expected lists have one fixed order on any system. It lists
    /// files only: a folder, even one named prefs.json, does not appear.
    /// </summary>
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

        // Goes back from text to number, so replacement is checked in both directions. The single
        // key at the end shows that both types share one set of names.
        prefs.SetInt("car", 4);
        Assert.Equal(4, prefs.GetInt("car"));
        Assert.Equal("", prefs.GetString("car"));
        Assert.Single(prefs.Keys);
    }

    /// <summary>
    /// The cases cover text outside ASCII, characters beyond the 16-bit range, an empty key, and
    /// characters that JSON has to escape.
    /// </summary>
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
            // A negative number under a neighbouring key goes through the same file. There is no
            // Save call here: leaving the block closes the store, and that writes the file.
            prefs.SetInt(key + "#n", -17);
        }

        using var reopened = PrefStore.Open(PrefsPath, _log);
        Assert.Equal(text, reopened.GetString(key));
        Assert.Equal(-17, reopened.GetInt(key + "#n"));
        // Both sides are sorted because the test does not rely on the order in which the store
        // returns its keys.
        Assert.Equal(new[] { key, key + "#n" }.Order(StringComparer.Ordinal), reopened.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Keys_differing_only_by_dotted_I_stay_two_keys_in_a_Turkish_locale()
    {
        var culture = CultureInfo.CurrentCulture;
        // Turkish pairs i with İ and ı with I, so a comparison that followed the culture or
        // ignored case could merge some of these four keys. The old culture is put back in
        // finally, as it would otherwise leak into later tests on this thread.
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
        // Half of a surrogate pair has no valid UTF-8 form, so it cannot reach the file unchanged.
        // It stands in both the key and the text, and the key must still find its value after a
        // reload.
        const string key = "broken\uD800key";
        string before;
        using (var prefs = PrefStore.Open(PrefsPath, _log))
        {
            prefs.SetString(key, "a\uDC00b");
            before = prefs.GetString(key);
        }

        using var reopened = PrefStore.Open(PrefsPath, _log);
        Assert.Equal(before, reopened.GetString(key));
        // The replacement character is already there before the first save, so a running game and
        // a restarted one read the same text.
        Assert.Equal("a\uFFFDb", before);
    }

    [Fact]
    public void Save_replaces_the_file_atomically_in_the_documented_format()
    {
        using var prefs = PrefStore.Open(PrefsPath, _log);
        prefs.SetInt("level", 5);
        prefs.Save();
        // The second round saves over an existing file, which is the case where a temporary file
        // could be left behind. The lock file is in the list because the store is still open.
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
        // Trimmed first, so that a lone newline at the end of the file would not pass for
        // indentation.
        Assert.Contains('\n', File.ReadAllText(PrefsPath).Trim()); // indented, readable
    }

    /// <summary>
    /// Each operation is a type and a value: "text " sets an empty text, and null leaves the key
    /// absent. Setting 0 or "" on an absent key is a change, although reading the key gives the
    /// same result before and after.
    /// </summary>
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
        // With no file behind this store, saving still clears the dirty flag, which gives each
        // case a known start.
        prefs.Save();
        Assert.False(prefs.IsDirty);

        Apply(prefs, second);

        Assert.Equal(dirty, prefs.IsDirty);

        static void Apply(PrefStore p, string op)
        {
            // The limit of 2 keeps the rest of the string whole, so "text " yields an empty second
            // part instead of a missing one.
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
        // Written behind the store's back, so that any write by the store would be seen to wipe it
        // out.
        File.WriteAllText(PrefsPath, "untouched"); // stands for the file as it was

        prefs.SetInt("money", 10);
        prefs.SaveIfDirty();
        Assert.Equal("untouched", File.ReadAllText(PrefsPath));

        // A real change writes the store's values again from memory, and the text planted in the
        // file is lost.
        prefs.SetInt("money", 11);
        prefs.SaveIfDirty();
        Assert.Contains("\"money\": 11", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void Dispose_saves_pending_changes()
    {
        // Closed by hand instead of by using, because closing is the step under test. The second
        // open also depends on it to release the lock.
        var prefs = PrefStore.Open(PrefsPath, _log);
        prefs.SetString("plate", "06 ABC 06");
        prefs.Dispose();

        using var reopened = PrefStore.Open(PrefsPath, _log);
        Assert.Equal("06 ABC 06", reopened.GetString("plate"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_loads()
    {
        // The mark is three bytes in front of the JSON. They are not part of the JSON grammar, so
        // the loader has to accept them without treating the file as damaged.
        File.WriteAllBytes(PrefsPath, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"a\":1,\"b\":\"x\"}}")]);

        using var prefs = PrefStore.Open(PrefsPath, _log);

        Assert.Equal(1, prefs.GetInt("a"));
        Assert.Equal("x", prefs.GetString("b"));
        Assert.Empty(ErrorLines());
    }

    /// <summary>
    /// In each case the file gives no ground for trusting any value: it is not JSON, its root or
    /// its values have the wrong shape, or the version is missing, unsupported or not yet reached.
    /// The last case has a readable money value, but the text breaks off before a version is found,
    /// so that value is not kept.
    /// </summary>
    public static TheoryData<byte[]> DamagedFiles() => new()
    {
        Encoding.UTF8.GetBytes(""),
        new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0x00, 0x81 },
        Encoding.UTF8.GetBytes("[1, 2]"),
        Encoding.UTF8.GetBytes("{\"values\": {\"a\": 1}}"),
        Encoding.UTF8.GetBytes("{\"version\": 2, \"values\": {\"a\": 1}}"),
        Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": [1]}"),
        Encoding.UTF8.GetBytes("{\"values\": {\"money\": 12}, \"vers"), // broken before the version was seen
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_with_nothing_to_keep_is_moved_aside_byte_for_byte_logged_and_the_store_starts_empty(byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        using (var prefs = PrefStore.Open(PrefsPath, _log))
        {
            Assert.Empty(prefs.Keys);
            var aside = Assert.Single(FilesInDir(), f => f.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
            Assert.Matches(new Regex(@"^prefs\.json\.corrupt-\d{8}T\d{6}$"), aside);
            Assert.Equal(content, File.ReadAllBytes(Path.Combine(_dir, aside)));
            // The damaged file is moved, not copied, so its old name is free until the first save.
            Assert.False(File.Exists(PrefsPath));
            var error = Assert.Single(ErrorLines());
            Assert.Contains(PrefsPath, error);

            // Saved when the block ends. The folder then holds three files: the new saved game,
            // the damaged copy and the lock file, which stays after closing.
            prefs.SetInt("fresh", 1);
        }

        // the fresh store saves normally and the damaged copy stays
        Assert.Equal(3, FilesInDir().Length);
        using var reopened = PrefStore.Open(PrefsPath, _log);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Puts OpenLevel first and lets the caller add the rest. Rows that place plate after the bad
    /// value show that reading goes on past it.
    /// </summary>
    static byte[] Saved(string values) => Utf8("{\"version\": 1, \"values\": {\"OpenLevel\": 7, " + values + "}}");

    /// <summary>
    /// Numbers are brought into the int range: 2147483648 reads as 2147483647. The half 2.5 reads
    /// as 3, where rounding to even would give 2. Values that are neither number nor text read as
    /// 0. In a cut-off file, 12 followed by a comma is kept, but 12 at the very end reads as 0,
    /// since more digits might have followed.
    /// </summary>
    public static TheoryData<string, byte[], string, int> OneBadValue() => new()
    {
        // case, file, the key to look at, what it reads
        { "past the largest int", Saved("\"paras\": 2147483648, \"plate\": \"ABC\""), "paras", int.MaxValue },
        { "far past it", Saved("\"paras\": 1e300, \"plate\": \"ABC\""), "paras", int.MaxValue },
        { "past JSON's own doubles", Saved("\"paras\": 1e400, \"plate\": \"ABC\""), "paras", int.MaxValue },
        { "below the smallest", Saved("\"paras\": -1e300, \"plate\": \"ABC\""), "paras", int.MinValue },
        { "a whole number written with a point", Saved("\"paras\": 12345.0, \"plate\": \"ABC\""), "paras", 12345 },
        { "a half", Saved("\"paras\": 2.5, \"plate\": \"ABC\""), "paras", 3 },
        { "true", Saved("\"paras\": true, \"plate\": \"ABC\""), "paras", 0 },
        { "null", Saved("\"paras\": null, \"plate\": \"ABC\""), "paras", 0 },
        { "a list", Saved("\"paras\": [5000], \"plate\": \"ABC\""), "paras", 0 },
        { "an object", Saved("\"paras\": {\"n\": 5000}, \"plate\": \"ABC\""), "paras", 0 },
        { "broken UTF-8 in a text", [.. "{\"version\": 1, \"values\": {\"OpenLevel\": 7, \"plate\": \"ABC\", \"paras\": 9, \"language\": \""u8, 0xFF, .. "\"}}"u8], "paras", 9 },
        { "cut off mid-write", Utf8("{\"version\": 1, \"values\": {\"OpenLevel\": 7, \"plate\": \"ABC\", \"paras\": 12, \"bwhe"), "paras", 12 },
        { "cut off inside the last number", Utf8("{\"version\": 1, \"values\": {\"OpenLevel\": 7, \"plate\": \"ABC\", \"paras\": 12"), "paras", 0 },
        { "something after the end", [.. Saved("\"paras\": 12, \"plate\": \"ABC\""), .. " trailing"u8], "paras", 12 },
    };

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void One_bad_value_costs_only_itself_and_the_file_as_it_was_is_kept_aside(string @case, byte[] content, string key, int reads)
    {
        File.WriteAllBytes(PrefsPath, content);

        using (var prefs = PrefStore.Open(PrefsPath, _log))
        {
            Assert.Equal(7, prefs.GetInt("OpenLevel"));          // every readable key is kept
            Assert.Equal("ABC", prefs.GetString("plate"));
            // In the broken UTF-8 row the damaged value is language, so paras is looked at as a
            // neighbour that must keep its 9.
            Assert.Equal(reads, prefs.GetInt(key));
            // Unlike a file with nothing to keep, this one is copied aside and also stays in
            // place. If the game stopped before saving, the original would still be there.
            var aside = Assert.Single(FilesInDir(), f => f.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
            Assert.Equal(content, File.ReadAllBytes(Path.Combine(_dir, aside)));
            Assert.Equal(content, File.ReadAllBytes(PrefsPath));  // untouched until the repaired store is saved
            Assert.Contains(aside, Assert.Single(ErrorLines()));
            // The store differs from its file as soon as the repair is done, so it is dirty
            // without any set, and the next SaveIfDirty writes the repaired values.
            Assert.True(prefs.IsDirty, @case);
            prefs.SaveIfDirty();
        }

        using var reopened = PrefStore.Open(PrefsPath, _log);
        Assert.Equal((7, "ABC", reads), (reopened.GetInt("OpenLevel"), reopened.GetString("plate"), reopened.GetInt(key)));
        // Both opens write to the same log, so one line in total means that the second open
        // reported nothing.
        Assert.Single(ErrorLines());                                 // the repaired file reads cleanly
    }

    [Fact]
    public void A_text_where_a_number_is_read_reads_0_and_is_logged_once()
    {
        // The JSON is valid here, but each value has the other type than the one it is read as.
        // That is a matter for the reader, not damage to the file.
        File.WriteAllText(PrefsPath, "{\"version\": 1, \"values\": {\"paras\": \"5000\", \"plate\": 34}}");
        using var prefs = PrefStore.Open(PrefsPath, _log);

        Assert.Equal(0, prefs.GetInt("paras"));
        // Read a second time on purpose: three mismatched reads must leave two warnings, one for
        // each key.
        Assert.Equal(0, prefs.GetInt("paras"));
        Assert.Equal("", prefs.GetString("plate"));

        var warnings = _stderr.ToString().Split(Environment.NewLine).Where(l => l.StartsWith("WARNING: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.Contains("\"paras\" holds the text \"5000\"", warnings[0]);
        Assert.Contains("\"plate\" holds the number 34", warnings[1]);
        Assert.Empty(ErrorLines());
        Assert.Equal(["prefs.json", "prefs.json.lock"], FilesInDir()); // nothing wrong with the file itself
    }

    [Fact]
    public void Moving_aside_never_overwrites_an_earlier_copy()
    {
        // A fixed time makes all three moves ask for the same name, so the second and third have
        // to take the suffixes -1 and -2.
        var stamp = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Written anew each round because the move took the file away. The differing contents
            // show later that no copy replaced another.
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
        // Not declared with using, because it has to be closed in the middle of the test to free
        // the lock.
        var first = PrefStore.Open(PrefsPath, _log);
        first.SetInt("money", 7);

        // The extra "." gives the path a different spelling, yet the message shows the plain path,
        // so the lock does not depend on how the caller wrote it.
        var ex = Assert.Throws<PrefStoreLockedException>(() => PrefStore.Open(Path.Combine(_dir, ".", "prefs.json"), _log));
        Assert.Equal("preferences in use by another running game: " + PrefsPath, ex.Message);

        first.Dispose();
        using var second = PrefStore.Open(PrefsPath, _log);
        // The value was never saved by hand. It comes from the save made when the first store was
        // closed.
        Assert.Equal(7, second.GetInt("money"));
    }

    /// <summary>
    /// Stands for a file that a save must not touch. It is checked in each link case, although only
    /// one of them points at it.
    /// </summary>
    string Victim => Path.Combine(_dir, "victim.txt");
    string RealDir => Path.Combine(_dir, "real");

    /// <summary>Sets the scene for one link case; returns the file the saved game's bytes must end up in.</summary>
    string PlantLinks(string @case)
    {
        File.WriteAllText(Victim, "precious");
        Directory.CreateDirectory(RealDir);
        string real = Path.Combine(RealDir, "save.json");
        switch (@case)
        {
            case "a planted temporary file that is a link":
                // If a save wrote to this fixed name, the link would carry the bytes into
                // victim.txt. The saved game itself is an ordinary path here, so that path is
                // returned.
                File.CreateSymbolicLink(PrefsPath + ".tmp", Victim);
                return PrefsPath;
            case "the saved game is a link":
                File.WriteAllText(real, "{\"version\": 1, \"values\": {\"paras\": 5}}");
                File.CreateSymbolicLink(PrefsPath, real);
                return real;
            case "a relative link":
                File.WriteAllText(real, "{\"version\": 1, \"values\": {\"paras\": 5}}");
                // A relative target counts from the folder that holds the link, not from the
                // working directory, so the store has to resolve it that way.
                File.CreateSymbolicLink(PrefsPath, Path.Combine("real", "save.json"));
                return real;
            case "a link to a link":
                File.WriteAllText(real, "{\"version\": 1, \"values\": {\"paras\": 5}}");
                // Two steps lead to the real file. Stopping after the first would replace
                // middle.json, itself a link, and leave save.json with its old content.
                File.CreateSymbolicLink(Path.Combine(_dir, "middle.json"), real);
                File.CreateSymbolicLink(PrefsPath, Path.Combine(_dir, "middle.json"));
                return real;
            case "a link to a file not saved yet":
                // The target does not exist yet, though its folder does. The first save has to
                // create save.json there and leave the link in place.
                File.CreateSymbolicLink(PrefsPath, real);
                return real;
            default:
                throw new ArgumentException(@case);
        }
    }

    [Theory]
    [InlineData("a planted temporary file that is a link")]
    [InlineData("the saved game is a link")]
    [InlineData("a relative link")]
    [InlineData("a link to a link")]
    [InlineData("a link to a file not saved yet")]
    public void Saving_never_writes_through_a_planted_link_and_a_linked_saved_game_updates_its_target(string @case)
    {
        string real = PlantLinks(@case);
        // False only for the planted temporary file, where the saved game is its own target. It
        // decides below whether prefs.json must still be a link.
        bool linked = real != PrefsPath;
        // Gives the target owner-only access, so that a save that replaces the file and forgets
        // its mode is noticed. It is skipped when the target does not exist yet and on Windows,
        // which has no such modes.
        if (File.Exists(real) && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(real, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        using (var prefs = PrefStore.Open(PrefsPath, _log))
        {
            prefs.SetInt("paras", 6000);
            prefs.Save();
            // Left pending, so closing the store saves a second time. The link has to survive that
            // save as well as the first.
            prefs.SetString("plate", "34 ABC 34");
        }

        Assert.Equal("precious", File.ReadAllText(Victim));
        // LinkTarget is null for an ordinary file, so this also fails if a save turned the link
        // into a file.
        Assert.Equal(linked, new FileInfo(PrefsPath).LinkTarget is not null);        // a link stays a link
        Assert.Contains("\"paras\": 6000", File.ReadAllText(real));
        Assert.Contains("34 ABC 34", File.ReadAllText(real));
        if (linked && @case != "a link to a file not saved yet" && !OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(real));
        // Both folders are searched, because a temporary file could be left beside the link or
        // beside its target.
        Assert.DoesNotContain(Directory.GetFiles(_dir).Concat(Directory.GetFiles(RealDir)), f => f.Contains(".tmp-", StringComparison.Ordinal));
        Assert.Empty(ErrorLines());
        using var reopened = PrefStore.Open(PrefsPath, _log);
        Assert.Equal(6000, reopened.GetInt("paras"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_game_killed_mid_save_is_cleared_at_the_next_start()
    {
        // Only a name of the store's own form, here twelve hexadecimal digits after ".tmp-", is
        // cleared. The second file shares the prefix but not the form, and must stay.
        File.WriteAllText(PrefsPath + ".tmp-0123456789ab", "{\"version\": 1, \"val");
        File.WriteAllText(PrefsPath + ".tmp-notmine", "someone else's");

        using var prefs = PrefStore.Open(PrefsPath, _log);

        // prefs.json is absent because opening a store writes no saved game: nothing was set, and
        // the half-written temporary file is not taken over as one.
        Assert.Equal(["prefs.json.lock", "prefs.json.tmp-notmine"], FilesInDir());
    }

    /// <summary>Makes another name for the saved game; returns it.</summary>
    string Alias(string @case)
    {
        switch (@case)
        {
            case "the same path written another way":
                return Path.Combine(_dir, ".", "prefs.json");
            case "a symbolic link":
                File.CreateSymbolicLink(Path.Combine(_dir, "alias.json"), PrefsPath);
                return Path.Combine(_dir, "alias.json");
            case "a hard link":
                var link = Path.Combine(_dir, "alias.json");
                // Runs the system's ln command, so this case needs a system that has one. The
                // check that follows makes a failed ln show up here and not as a puzzling lock
                // result.
                using (var ln = System.Diagnostics.Process.Start("ln", [PrefsPath, link])!)
                    ln.WaitForExit();
                Assert.True(File.Exists(link));
                return link;
            case "a linked folder":
                Directory.CreateSymbolicLink(Path.Combine(_dir, "folder"), _dir);
                return Path.Combine(_dir, "folder", "prefs.json");
            default:
                throw new ArgumentException(@case);
        }
    }

    [Theory]
    [InlineData("the same path written another way")]
    [InlineData("a symbolic link")]
    [InlineData("a hard link")]
    [InlineData("a linked folder")]
    public void A_second_game_on_the_same_saved_game_is_refused_whatever_name_it_uses(string @case)
    {
        // Has to exist before Alias runs, since a hard link can only be made to an existing file.
        File.WriteAllText(PrefsPath, "{\"version\": 1, \"values\": {\"paras\": 5}}");
        var alias = Alias(@case);
        var first = PrefStore.Open(PrefsPath, _log);
        first.SetInt("paras", 7);
        // After this save the hard link still leads to the old file, so the two names no longer
        // share one. The second open must be refused even then.
        first.Save();                                      // a save replaces the file: still one game's

        var ex = Assert.Throws<PrefStoreLockedException>(() => PrefStore.Open(alias, _log));
        Assert.StartsWith("preferences in use by another running game: ", ex.Message);
        // Tried again to show that a refused open does not loosen the lock the first store holds.
        Assert.Throws<PrefStoreLockedException>(() => PrefStore.Open(alias, _log));

        first.Dispose();
        using var second = PrefStore.Open(alias, _log);
        if (@case != "a hard link")                        // the save replaced the file the hard link had
            Assert.Equal(7, second.GetInt("paras"));
    }

    [Fact]
    public void A_lock_that_cannot_be_taken_refuses_the_start_instead_of_running_unlocked()
    {
        // A folder under the lock's name keeps the lock file from being opened. The exception type
        // is the same as for a store in use, but the message gives the real cause.
        Directory.CreateDirectory(PrefsPath + ".lock");

        var ex = Assert.Throws<PrefStoreLockedException>(() => PrefStore.Open(PrefsPath, _log));

        Assert.Equal($"cannot lock saved game {PrefsPath} ({PrefsPath}.lock): it is a folder", ex.Message);
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_lock_file_left_behind_by_a_game_that_died_does_not_block()
    {
        // The file alone does not mean the store is in use. What counts is a lock held by a
        // running game, so a leftover file needs no cleaning up.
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

        // Two saves fail in the same way, yet one error line is expected in total, so a repeated
        // failure does not fill the log.
        prefs.Save();
        prefs.Save();

        // The change stays dirty so that a later save can still write it once the obstacle is
        // gone.
        Assert.True(prefs.IsDirty);
        Assert.Contains(PrefsPath, Assert.Single(ErrorLines()));
        // Only the lock file is listed: the folder in the way is not a file, and the failed saves
        // left no temporary file.
        Assert.Equal(["prefs.json.lock"], FilesInDir());
    }

    /// <summary>
    /// An absolute path in the variable is used. One that is empty, unset or relative is passed
    /// over, and the fallback is joined to the home folder instead. The motovia folder in the
    /// result is added by XdgPath itself.
    /// </summary>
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
