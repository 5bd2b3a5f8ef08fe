/*
 * Compares two documentation pages with the game's code and words the differences as sentences;
 * the tests demand an empty list for the real pages and known sentences for made-up ones. Rows
 * turns markdown into table rows tagged with a kind and a folder, and Check and CheckScenes match
 * those rows against what reflection, PrefKeys and SceneList report. Names and Range expand quoted
 * families such as "dr1p" .. "dr3p" into single names, and Compact folds them up again for
 * messages. Both checks take text and lists as arguments, so a test can feed them invented input.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Motovia.Content;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Xunit;

namespace Motovia.Tests.Docs;

/// <summary>
/// docs/SCRIPTS.md against the code: every game script (a concrete <see cref="Behaviour"/> class in Motovia.Game) has
/// a line under the heading of its folder, every line names a class that is there, and the saved-keys table holds
/// exactly the keys of <see cref="PrefKeys.All"/>.
/// </summary>
public class ScriptGlossaryTests
{
    [Fact]
    public void The_glossary_lists_every_game_script_and_saved_key_and_nothing_else()
    {
        // Reads the page found above the test's output folder. The whole problem list becomes the
        // failure message, so one run shows all that has to be corrected.
        var problems = Glossary.Check(File.ReadAllText(Glossary.PathOf("docs/SCRIPTS.md")), Glossary.ScriptsInCode(), Glossary.TypesInCode(), PrefKeys.All);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// A page with planted faults. ParkManager's first row, SpotColors, "paras" and the "dr1p" ..
    /// "dr3p" family are correct; the other rows, and the absence of DriftManager and
    /// "drOpenLevel", produce the nine messages expected below.
    /// </summary>
    const string Doc = """
        ### Levels — `src/Motovia.Game/Levels`

        | script | what it does | sits on |
        |---|---|---|
        | `ParkManager` | The parking rules | "Player(Drift)" |
        | `Hareketli` | A platform that moves | a platform |
        | `bulucu` | The open world's hub | "Bul" |
        | `LevelPause` | What the pause screens share | |
        | `StartCount` | | the countdown |
        | `ParkManager` | Listed again | |

        | helper | what it is |
        |---|---|
        | `SpotColors` | The spot colours |
        | `OldHelper` | Gone |

        ## Saved keys

        | key | meaning |
        |---|---|
        | "paras" | Money |
        | "dr1p" .. "dr3p" | Drift scores |
        | "gone" | A key nobody uses |
        """;

    /// <summary>
    /// bulucu lives in OpenWorld while Doc lists it under Levels, and DriftManager has no row in
    /// Doc at all.
    /// </summary>
    static readonly (string Name, string Folder)[] Scripts =
    {
        ("ParkManager", "Levels"), ("StartCount", "Levels"), ("bulucu", "OpenWorld"), ("DriftManager", "Levels"),
    };

    /// <summary>
    /// LevelPause is here but not in Scripts, which makes it a known class that cannot be a script;
    /// Hareketli and OldHelper are in neither list. Static fields initialise in textual order, so
    /// this must stay below Scripts.
    /// </summary>
    static readonly (string Name, string Folder)[] Types = Scripts.Concat(new[] { ("SpotColors", "Levels"), ("LevelPause", "Levels") }).ToArray();

    /// <summary>
    /// Each case is the start of one message. Changing the opening words of a message in Check
    /// breaks its case here, while the advice and line number at the end may change freely.
    /// </summary>
    [Theory]
    [InlineData("docs/SCRIPTS.md has no line for DriftManager: add one")]
    [InlineData("docs/SCRIPTS.md has a line for Hareketli, which is not a class in Motovia.Game")]
    [InlineData("docs/SCRIPTS.md lists bulucu under Levels, but it lives in src/Motovia.Game/OpenWorld")]
    [InlineData("docs/SCRIPTS.md lists LevelPause as a script, but no scene object can carry it")]
    [InlineData("docs/SCRIPTS.md says nothing about what StartCount does")]
    [InlineData("docs/SCRIPTS.md has two lines for ParkManager")]
    [InlineData("docs/SCRIPTS.md has a line for OldHelper, which is not a class in Motovia.Game")]
    [InlineData("docs/SCRIPTS.md has no line for the saved key \"drOpenLevel\": add one")]
    [InlineData("docs/SCRIPTS.md has a line for the saved key \"gone\", which the game no longer uses")]
    public void The_check_names_each_fault_of_the_table(string expected)
    {
        var problems = Glossary.Check(Doc, Scripts, Types, new[] { "paras", "dr1p", "dr2p", "dr3p", "drOpenLevel" });
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_table_that_matches_the_code_passes_with_key_families_a_generic_helper_and_the_dotted_I_key()
    {
        // The key table has no "## " heading above it, so its rows carry the OpenWorld folder.
        // That does no harm, because Check ignores the folder of key rows.
        const string doc = """
            ### Levels — `src/Motovia.Game/Levels`

            | script | what it does | sits on |
            |---|---|---|
            | `ParkManager` | The parking rules | "Player(Drift)" |

            | helper | what it is |
            |---|---|
            | `SpotColors` | The spot colours |
            | `DoubleMoneyOffer<T>` | What the double-money offers share |

            ### Open world — `src/Motovia.Game/OpenWorld`

            | script | what it does | sits on |
            |---|---|---|
            | `bulucu` | The hub | "Bul" |

            | key | meaning |
            |---|---|
            | "dr1p" .. "dr12p" | Drift scores |
            | "TUTORİAL" | The tutorial |
            """;
        // Gives dr1p to dr12p and the tutorial key. Passing 9 shows that the family is counted by
        // number and not by comparing text, where "dr12p" sorts before "dr2p".
        var keys = Enumerable.Range(1, 12).Select(i => $"dr{i}p").Append("TUTORİAL").ToArray();
        var scripts = new[] { ("ParkManager", "Levels"), ("bulucu", "OpenWorld") };
        // The generic helper is given without its type parameter, the form NameOf produces, and
        // must match the `DoubleMoneyOffer<T>` cell once Check cuts it at '<'.
        var types = scripts.Append(("SpotColors", "Levels")).Append(("DoubleMoneyOffer", "Levels")).ToArray();
        var problems = Glossary.Check(doc, scripts, types, keys);
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        var plainI = Glossary.Check(doc.Replace("TUTORİAL", "TUTORIAL", StringComparison.Ordinal), scripts, types, keys);
        Assert.Contains(plainI, p => p.Contains("\"TUTORİAL\"", StringComparison.Ordinal));
    }
}

public class SceneTableTests
{
    [Fact]
    public void The_architecture_page_names_the_builder_of_every_scene_that_has_one()
    {
        var problems = Glossary.CheckScenes(File.ReadAllText(Glossary.PathOf("docs/ARCHITECTURE.md")), Glossary.BuildersInCode());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_check_names_a_missing_scene_a_wrong_builder_an_empty_scene_and_a_scene_off_the_list()
    {
        // Covers the forms a scene cell can take: one name, a family, a comma list, and plain
        // words without quotes, which CheckScenes passes over.
        const string doc = """
            | scene | builder | data and kits |
            |---|---|---|
            | "Garage" | `Scenes/GarageScene.Build` | panels |
            | "park1" .. "park3" | `Scenes/ParkingScene.For(n)` | levels |
            | "free", "free2" | `Scenes/FreeScene.Day` / `.Night` | the town |
            | "race" | `Scenes/RaceScene.Build` | the circuit |
            | "nowhere" | `Scenes/NowhereScene.Build` | |
            | the other listed scenes | none yet | load empty |
            """;
        // The null entries are scenes that load empty. "race" has one although the page names a
        // builder, which is a fault; drift4 has one and no line, which is allowed.
        var builders = new (string, string?)[]
        {
            ("Garage", "GarageScene"), ("park1", "ParkingScene"), ("park2", "OtherScene"), ("park3", "ParkingScene"),
            ("free", "FreeScene"), ("free2", "FreeScene"), ("race", null),
            ("drift1", "DriftLevelScene"), ("drift2", "DriftLevelScene"), ("drift3", "DriftLevelScene"), ("drift4", null),
        };
        // The full list is compared, so order counts: faults found in rows come first, in page
        // order, then the scenes without a line. drift1 to drift3 share a builder and so share one
        // sentence.
        Assert.Equal(new[]
        {
            "docs/ARCHITECTURE.md says \"park2\" is built by ParkingScene, but OtherScene builds it: correct the line",
            "docs/ARCHITECTURE.md says \"race\" is built by RaceScene, but it has no builder and loads empty: correct the line",
            "docs/ARCHITECTURE.md's scene table has a line for \"nowhere\", which is not on the build list (Content/SceneList.cs): remove it",
            "docs/ARCHITECTURE.md's scene table has no line for \"drift1\" .. \"drift3\" (built by DriftLevelScene): add one, with the data and kits it is built from",
        }, Glossary.CheckScenes(doc, builders));
    }
}

/// <summary>Reads the glossary's tables and compares them with the game's scripts, types and saved keys.</summary>
static class Glossary
{
    /// <summary>
    /// Serves to word Check's messages; the text to be checked comes in as an argument.
    /// </summary>
    const string Doc = "docs/SCRIPTS.md";
    /// <summary>
    /// PrefKeys anchors the reflection: the types scanned are those of the assembly that defines
    /// it.
    /// </summary>
    static readonly Assembly Game = typeof(PrefKeys).Assembly;

    /// <summary>A file of the repository (<paramref name="relative"/> to its root), found above the test's folder.</summary>
    public static string PathOf(string relative)
    {
        // Climbs from the test's output folder to the drive root and takes the first folder in
        // which the relative path exists, so the nearest match wins. Reaching the root without a
        // match ends in the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, relative);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException($"{relative} not found above {AppContext.BaseDirectory}");
    }

    /// <summary>What the engine can run as a script: every class of the game that derives from
    /// <see cref="Behaviour"/> and can be put on an object (not abstract, not an open generic).</summary>
    public static IEnumerable<(string Name, string Folder)> ScriptsInCode() =>
        OwnTypes().Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(Behaviour).IsAssignableFrom(t))
            .Select(t => (NameOf(t), FolderOf(t)));

    /// <summary>Each scene of the build list with the class of its builder (the outermost class of the builder's
    /// method, so a closure made in <c>ParkingScene.For</c> counts as ParkingScene); null for a scene that loads empty.</summary>
    public static IEnumerable<(string Scene, string? Builder)> BuildersInCode() =>
        SceneList.Names.Select(name => (name, BuilderClass(SceneBuilders.For(name))));

    static string? BuilderClass(SceneBuilder? builder)
    {
        // A lambda's method belongs to a nested class generated by the compiler, so the loop
        // climbs through DeclaringType until it reaches a class that is not nested. A null builder
        // gives a null type and skips the loop.
        var t = builder?.Method.DeclaringType;
        while (t?.DeclaringType != null) t = t.DeclaringType;
        // A delegate written inside SceneBuilders itself also gives null, so its scene is treated
        // like one without a builder class.
        return t == null || t == typeof(SceneBuilders) ? null : t.Name;
    }

    public static IEnumerable<(string Name, string Folder)> TypesInCode() => OwnTypes().Select(t => (NameOf(t), FolderOf(t)));

    /// <summary>The name as written in code: a generic class without its arity ("DoubleMoneyOffer`1" -> "DoubleMoneyOffer").</summary>
    static string NameOf(Type t) => t.Name.Split('`')[0];

    /// <summary>
    /// Nested types are left out, so a Behaviour declared inside another class needs no line. The
    /// attribute and '&lt;' tests drop types the compiler emits, such as `&lt;Module&gt;`, which
    /// nobody could document.
    /// </summary>
    static IEnumerable<Type> OwnTypes() =>
        Game.GetTypes().Where(t => !t.IsNested && !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.Contains('<', StringComparison.Ordinal));

    /// <summary>The folder under src/Motovia.Game, from the namespace ("Motovia.Game.OpenWorld" -> "OpenWorld").</summary>
    static string FolderOf(Type t)
    {
        var ns = t.Namespace ?? "";
        // Deeper namespaces become paths: "Motovia.Game.A.B" gives "A/B". Types directly in
        // Motovia.Game, or outside it, give an empty folder, which equals the folder of a row that
        // stands outside the folder headings.
        return ns.StartsWith("Motovia.Game.", StringComparison.Ordinal) ? ns["Motovia.Game.".Length..].Replace('.', '/') : "";
    }

    /// <summary>
    /// The capture is lazy and a trailing slash is optional, so `src/Motovia.Game/Levels/` and
    /// `src/Motovia.Game/Levels` both give "Levels". The heading must have three hashes and the
    /// path must be in backticks.
    /// </summary>
    static readonly Regex FolderHeading = new(@"^###\s.*`src/Motovia\.Game/([^`]+?)/?`", RegexOptions.CultureInvariant);
    static readonly Regex Backticked = new("`([^`]+)`", RegexOptions.CultureInvariant);
    static readonly Regex Quoted = new("\"([^\"]*)\"", RegexOptions.CultureInvariant);
    /// <summary>
    /// Splits a name with exactly one run of digits into prefix, number and suffix: "dr12p" gives
    /// "dr", "12", "p". Names with no digits or with two separate runs do not match and cannot form
    /// a family.
    /// </summary>
    static readonly Regex Numbered = new(@"^(\D*)(\d+)(\D*)$", RegexOptions.CultureInvariant);

    /// <summary>
    /// The cells are kept as raw text, with their spaces and backticks; Line counts from one, as an
    /// editor does.
    /// </summary>
    sealed record Row(string Kind, string Folder, string FirstCell, string Second, int Line);

    /// <summary>Every problem found, one sentence each, saying what to do about it.</summary>
    public static List<string> Check(string markdown, IEnumerable<(string Name, string Folder)> scripts,
        IEnumerable<(string Name, string Folder)> types, IEnumerable<string> keys)
    {
        var problems = new List<string>();
        var rows = Rows(markdown);
        // Script names must be unique across folders, because ToDictionary throws on a repeated
        // key.
        var scriptFolders = scripts.ToDictionary(s => s.Name, s => s.Folder, StringComparer.Ordinal);
        // Types may share a name, for instance a generic class and a plain one once the arity is
        // cut off. They are grouped first, and the folder of the first one stands for the name.
        var typeFolders = types.GroupBy(t => t.Name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().Folder, StringComparer.Ordinal);

        // Holds names from script rows alone. A script listed among the helpers never gets in, so
        // it is still reported further down as having no line.
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows.Where(r => r.Kind is "script" or "helper"))
        {
            var m = Backticked.Match(row.FirstCell);
            if (!m.Success)
            {
                problems.Add($"{Doc} line {row.Line}: the first cell should name a class in backticks (`Name`)");
                continue;
            }
            string name = m.Groups[1].Value.Split('<')[0];   // `DoubleMoneyOffer<T>` names DoubleMoneyOffer
            // Stops at the first fault that makes later checks meaningless: an unknown class has
            // no folder to compare with. Types are asked before scripts, so a class that exists
            // but cannot be a script gets the more exact message.
            if (!typeFolders.TryGetValue(name, out var folder))
            {
                problems.Add($"{Doc} has a line for {name}, which is not a class in Motovia.Game (renamed or removed?): correct or remove the line (line {row.Line})");
                continue;
            }
            if (row.Kind == "script")
            {
                if (!scriptFolders.ContainsKey(name))
                {
                    problems.Add($"{Doc} lists {name} as a script, but no scene object can carry it (it is not a concrete Behaviour): move it to the helpers (line {row.Line})");
                    continue;
                }
                // Add returns false for a name already present, so the first row passes and each
                // further one is reported. The row goes on to the remaining checks, and one line
                // can therefore yield several problems.
                if (!listed.Add(name)) problems.Add($"{Doc} has two lines for {name}: keep one (line {row.Line})");
                if (row.Second.Trim().Length == 0) problems.Add($"{Doc} says nothing about what {name} does: fill in its line (line {row.Line})");
            }
            if (!string.Equals(row.Folder, folder, StringComparison.Ordinal))
                problems.Add(row.Folder.Length == 0
                    ? $"{Doc} has a line for {name} outside the folder headings: move it under the heading of src/Motovia.Game/{folder} (line {row.Line})"
                    : $"{Doc} lists {name} under {row.Folder}, but it lives in src/Motovia.Game/{folder}: move its line (line {row.Line})");
        }
        // Ordinal sorting keeps the report in the same order on each run, whatever order
        // reflection returned the types in.
        foreach (var (name, folder) in scriptFolders.OrderBy(s => s.Key, StringComparer.Ordinal))
            if (!listed.Contains(name))
                problems.Add($"{Doc} has no line for {name}: add one to the scripts of src/Motovia.Game/{folder}, saying what it does and what it sits on");

        var documented = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows.Where(r => r.Kind == "key"))
        {
            // Names gives null for an unreadable cell and an empty list for one without quotes;
            // the pattern rejects both, so such a row documents nothing and is reported itself.
            if (Names(row.FirstCell) is { Count: > 0 } named) documented.UnionWith(named);
            else problems.Add($"{Doc} line {row.Line}: a key line names keys in quotes, one or a family as \"bwheel1\" .. \"bwheel10\"");
        }
        var used = keys.ToHashSet(StringComparer.Ordinal);
        // The two loops are the two halves of a set difference: keys in use but undocumented, then
        // documented but unused. Families are already expanded, so one missing member is named
        // alone.
        foreach (var key in used.Where(k => !documented.Contains(k)).OrderBy(k => k, StringComparer.Ordinal))
            problems.Add($"{Doc} has no line for the saved key \"{key}\": add one to the saved keys, saying what it holds");
        foreach (var key in documented.Where(k => !used.Contains(k)).OrderBy(k => k, StringComparer.Ordinal))
            problems.Add($"{Doc} has a line for the saved key \"{key}\", which the game no longer uses (it is not in PrefKeys.All): remove it");
        return problems;
    }

    /// <summary>
    /// The scene table of docs/ARCHITECTURE.md against the builders: every scene that has a builder has a line naming
    /// the builder's class, and no line names a builder for a scene that has none (or that is not on the build list).
    /// <paramref name="builders"/> holds each scene of the build list with its builder's class, null when it loads empty.
    /// </summary>
    public static List<string> CheckScenes(string markdown, IEnumerable<(string Scene, string? Builder)> builders)
    {
        const string page = "docs/ARCHITECTURE.md";
        var problems = new List<string>();
        // Scene names must be unique here too. A null value means the scene is listed but loads
        // empty, which differs from a name that is not in the dictionary.
        var actual = builders.ToDictionary(b => b.Scene, b => b.Builder, StringComparer.Ordinal);
        var documented = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in Rows(markdown).Where(r => r.Kind == "scene"))
        {
            var scenes = Names(row.FirstCell);
            if (scenes is not { Count: > 0 }) continue;    // "the other listed scenes"
            var m = Backticked.Match(row.Second);
            // Cuts the class out of the first backticked text: `Scenes/ParkingScene.For(n)` gives
            // "Scenes/ParkingScene" at the dot, then "ParkingScene" after the last slash. Without
            // backticks, as in "none yet", the result is null.
            string? said = m.Success ? m.Groups[1].Value.Split('.')[0].Split('/')[^1] : null;
            foreach (var scene in scenes)
            {
                // Recorded before the builder is judged, so a scene with a wrong builder is not
                // reported a second time as missing.
                documented.Add(scene);
                // When neither the page nor the code has a builder, no branch applies and the row
                // passes.
                if (!actual.TryGetValue(scene, out var builder))
                    problems.Add($"{page}'s scene table has a line for \"{scene}\", which is not on the build list (Content/SceneList.cs): remove it");
                else if (builder == null && said != null)
                    problems.Add($"{page} says \"{scene}\" is built by {said}, but it has no builder and loads empty: correct the line");
                else if (builder != null && said != builder)
                    problems.Add($"{page} says \"{scene}\" is built by {said ?? "nothing"}, but {builder} builds it: correct the line");
            }
        }
        // Scenes that load empty need no line. The rest are grouped by builder, giving one
        // sentence per class.
        foreach (var missing in actual.Where(a => a.Value != null && !documented.Contains(a.Key)).GroupBy(a => a.Value))
            problems.Add($"{page}'s scene table has no line for {Compact(missing.Select(m => m.Key))} (built by {missing.Key}): add one, with the data and kits it is built from");
        return problems;
    }

    /// <summary>Names in quotes, runs of a numbered family written as one ("drift1" .. "drift18").</summary>
    static string Compact(IEnumerable<string> names)
    {
        var parts = new List<string>();
        var list = names.ToList();
        // The header has no increment because the body moves i past the run it has just written.
        // With drift1, drift2, drift3, free, the first pass has i = 0 and j = 2, writes one range,
        // and continues at free with i = 3.
        for (int i = 0; i < list.Count;)
        {
            int j = i;
            while (j + 1 < list.Count && Follows(list[j], list[j + 1])) j++;
            parts.Add(j > i ? $"\"{list[i]}\" .. \"{list[j]}\"" : $"\"{list[i]}\"");
            i = j + 1;
        }
        return string.Join(", ", parts);
    }

    /// <summary>Whether <paramref name="next"/> is the member after <paramref name="name"/> of its family ("drift2" after "drift1").</summary>
    static bool Follows(string name, string next)
    {
        // The numbers are compared as values, so drift10 follows drift9. "free2" does not follow
        // "free", because a name without digits fails the match.
        var a = Numbered.Match(name);
        var b = Numbered.Match(next);
        return a.Success && b.Success && a.Groups[1].Value == b.Groups[1].Value && a.Groups[3].Value == b.Groups[3].Value
            && long.Parse(b.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) == long.Parse(a.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) + 1;
    }

    /// <summary>The names a table cell gives in quotes: one ("paras"), several ("free", "free2") or families
    /// ("dr1p" .. "dr18p"); null when a part of it cannot be read.</summary>
    static List<string>? Names(string cell)
    {
        var names = new List<string>();
        foreach (var part in cell.Split(','))
        {
            // Each part between commas is judged by its count of quoted names: one is a name, two
            // must be a readable range joined by "..", and none is skipped as plain words.
            // Anything else makes the whole cell null, so a half-read cell never passes for a
            // complete one.
            var quoted = Quoted.Matches(part).Select(q => q.Groups[1].Value).ToList();
            if (quoted.Count == 1) names.Add(quoted[0]);
            else if (quoted.Count == 2 && part.Contains("..", StringComparison.Ordinal) && Range(quoted[0], quoted[1]) is { } family) names.AddRange(family);
            else if (quoted.Count != 0) return null;
        }
        return names;
    }

    /// <summary>"dr1p" .. "dr18p": every key with the same text round a number from the first end's to the last's.</summary>
    static IEnumerable<string>? Range(string first, string last)
    {
        var a = Numbered.Match(first);
        var b = Numbered.Match(last);
        // Both ends must share the text round the number; "dr1p" .. "dr3" or a range counting down
        // gives null, which Names passes on as an unreadable cell.
        if (!a.Success || !b.Success || a.Groups[1].Value != b.Groups[1].Value || a.Groups[3].Value != b.Groups[3].Value) return null;
        int from = int.Parse(a.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        int to = int.Parse(b.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        if (to < from) return null;
        // Both ends are included, hence the + 1: from 1 to 3 is a count of 3. Numbers are written
        // without padding, so leading zeros on the page are not kept.
        return Enumerable.Range(from, to - from + 1).Select(i => a.Groups[1].Value + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + a.Groups[3].Value);
    }

    /// <summary>The data rows of the tables whose first header cell is "script", "helper", "key" or "scene", each with the
    /// folder of the heading above it (a "## " heading ends a folder).</summary>
    static List<Row> Rows(string markdown)
    {
        var rows = new List<Row>();
        // The two values persist from line to line: folder until another folder heading or a "## "
        // heading, kind until the first line that does not start with a pipe.
        string folder = "", kind = "";
        var lines = markdown.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            // A "### " heading does not match here, since its third character is a hash and not a
            // space. One without a source path therefore leaves the current folder in force.
            if (line.StartsWith("## ", StringComparison.Ordinal)) folder = "";
            if (FolderHeading.Match(line) is { Success: true } h) folder = h.Groups[1].Value;
            if (!line.StartsWith('|'))
            {
                kind = "";
                continue;
            }
            var cells = line.Trim('|').Split('|');
            // A header is a pipe line outside a table whose next line starts with "|-", with no
            // space between. Two tables need a line without a pipe between them, or the second
            // header is read as data.
            bool header = i + 1 < lines.Length && lines[i + 1].Trim().StartsWith("|-", StringComparison.Ordinal) && kind == "";
            if (header)
            {
                // "other" marks a table that is not checked. It must not be empty, since an empty
                // kind means that no table is open.
                kind = cells[0].Trim().ToLowerInvariant() is var k && k is "script" or "helper" or "key" or "scene" ? k : "other";
                // Skips the separator line, which would otherwise come back as a data row.
                i++;
                continue;
            }
            if (kind is "script" or "helper" or "key" or "scene")
                rows.Add(new Row(kind, folder, cells[0], cells.Length > 1 ? cells[1] : "", i + 1));
        }
        return rows;
    }
}
