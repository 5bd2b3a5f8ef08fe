/*
 * Turns the text of a scripted-input file into a checked list of commands. Each line is cut by
 * Tokenize into bare words and quoted texts, has its verb and argument count looked up in arity,
 * and last has the form of its arguments checked by Validate. The first bad line throws, so a
 * caller gets either the whole script or none of it. No state is kept between calls. ParseKey and
 * ParseKeys also serve the runner, which resolves key names again when it carries out a command.
 */
using System.Globalization;
using System.Text;
using Motovia.Platform.Storage;

namespace Motovia.Platform.Input;

/// <summary>A script line that cannot be parsed; the run stops with exit code 2 before the game starts.</summary>
public sealed class ScriptParseException(string message) : Exception(message);

/// <summary>One parsed line of a scripted-input file.</summary>
public sealed record ScriptCommand(int LineNumber, string Text, string Verb, IReadOnlyList<ScriptArg> Args);

/// <summary>A token of a script line; <see cref="Quoted"/> tells a quoted text (always a text) from a bare word.</summary>
public readonly record struct ScriptArg(string Value, bool Quoted)
{
    public override string ToString() => Quoted ? "\"" + Value + "\"" : Value;
}

/// <summary>
/// Reads scripted-input files: one command a line, <c>#</c> starts a comment, names with spaces or parentheses in
/// double quotes, and inside quotes <c>\n</c>, <c>\"</c> and <c>\\</c>. Numbers use the invariant culture.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Least and most arguments for each verb, the verb itself not counted; the lookup is
    /// case-sensitive. A verb added here also needs a case in ScriptRunner.Run, or a script using
    /// it parses and then fails as an unknown command.
    /// </summary>
    static readonly Dictionary<string, (int Min, int Max)> arity = new()
    {
        ["wait"] = (1, 1), ["wait-scene"] = (1, 2), ["tap"] = (0, 2), ["drag"] = (5, 5), ["press"] = (1, 1),
        ["key"] = (1, 1), ["hold"] = (2, 2), ["type"] = (1, 1), ["place"] = (3, 5), ["set-pref"] = (2, 2),
        ["expect-scene"] = (1, 1), ["expect-pref"] = (2, 2), ["expect-active"] = (1, 1), ["expect-inactive"] = (1, 1),
        ["expect-text"] = (2, 2), ["expect-field"] = (4, 4), ["expect-log"] = (1, 1), ["screenshot"] = (1, 1),
    };

    /// <summary>Reads and parses a script file. A FIFO or device is refused rather than read (it could wait or run
    /// for ever).</summary>
    public static List<ScriptCommand> ParseFile(string path)
    {
        if (SafeFile.NotAFile(NativeFile.KindOf(path)) is { } why) throw new ScriptParseException($"script {path}: {why}");
        return Parse(File.ReadAllText(path));
    }

    public static List<ScriptCommand> Parse(string text)
    {
        var list = new List<ScriptCommand>();
        // A lone \r does not end a line; outside quotes Tokenize skips it as white space.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var tokens = Tokenize(lines[i], i + 1);
            // Blank and comment-only lines give no tokens but still count, so the numbers in error
            // messages match the file.
            if (tokens.Count == 0) continue;
            if (tokens[0].Quoted) throw Error(i + 1, lines[i], "a line starts with a command, not a quoted text");
            var verb = tokens[0].Value;
            var args = tokens.Skip(1).ToList();
            if (!arity.TryGetValue(verb, out var ar)) throw Error(i + 1, lines[i], $"unknown command '{verb}'");
            if (args.Count < ar.Min || args.Count > ar.Max) throw Error(i + 1, lines[i], $"'{verb}' takes {Describe(ar)} argument(s), not {args.Count}");
            var cmd = new ScriptCommand(i + 1, lines[i].Trim(), verb, args);
            Validate(cmd);
            list.Add(cmd);
        }
        return list;
    }

    static string Describe((int Min, int Max) a) => a.Min == a.Max ? a.Min.ToString(CultureInfo.InvariantCulture) : $"{a.Min} to {a.Max}";

    static ScriptParseException Error(int line, string text, string why) => new($"script line {line}: {why}: {text.Trim()}");

    static void Validate(ScriptCommand c)
    {
        var a = c.Args;
        // With positive set, only values below 0 are refused as well: "wait 0" passes, "wait -1"
        // does not.
        void Num(int i, bool positive = false)
        {
            if (!TryNumber(a[i], out var v) || (positive && v < 0)) throw Error(c.LineNumber, c.Text, $"'{a[i].Value}' is not a number");
        }
        switch (c.Verb)
        {
            case "wait": Num(0, true); break;
            case "wait-scene": if (a.Count == 2) Num(1, true); break;
            case "tap":
                // arity can only state a range, so its 0 to 2 lets a single coordinate through to
                // here.
                if (a.Count == 1) throw Error(c.LineNumber, c.Text, "tap takes no point or both X and Y");
                for (int i = 0; i < a.Count; i++) Num(i);
                break;
            case "drag": for (int i = 0; i < 4; i++) Num(i); Num(4, true); break;
            case "key":
                // The key is dropped; the call is made for its exception, so an unknown name is
                // reported before the script runs.
                ParseKey(c, a[0]);
                break;
            case "hold":
                ParseKeys(c, a[0]);
                Num(1, true);
                break;
            case "place":
                // Only a bare at picks this form. In place Box "at" Door the quoted word counts as
                // X, and the line fails for having fewer than four arguments.
                if (a.Count >= 2 && !a[1].Quoted && a[1].Value == "at")
                {
                    if (a.Count != 3) throw Error(c.LineNumber, c.Text, "place NAME at OTHER");
                }
                else
                {
                    if (a.Count < 4) throw Error(c.LineNumber, c.Text, "place NAME X Y Z [YAW]");
                    for (int i = 1; i < a.Count; i++) Num(i);
                }
                break;
            case "set-pref" or "expect-pref":
                // Quotes choose the type of the preference: a bare word is an int, a quoted text a
                // string. TryParse also checks the range, so 3000000000 is refused here and cannot
                // overflow the runner's int.Parse.
                if (!a[1].Quoted && !int.TryParse(a[1].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                    throw Error(c.LineNumber, c.Text, $"'{a[1].Value}' is neither a whole number nor a quoted text");
                break;
            case "expect-field":
                var member = a[1].Value;
                // Splits at the last dot because TYPE may carry a namespace: A.B.Door.IsOpen gives
                // A.B.Door and IsOpen. A dot at either end would leave one half empty.
                int dot = member.LastIndexOf('.');
                if (dot <= 0 || dot == member.Length - 1) throw Error(c.LineNumber, c.Text, "expect-field needs TYPE.MEMBER");
                if (a[2].Value is not ("=" or "!=" or "<" or "<=" or ">" or ">=")) throw Error(c.LineNumber, c.Text, $"unknown comparison '{a[2].Value}'");
                break;
        }
    }

    /// <summary>One key, or several joined by "+" and held together ("W+D+Space").</summary>
    internal static Key[] ParseKeys(ScriptCommand c, ScriptArg arg) =>
        arg.Value.Split('+').Select(part => ParseKey(c, new ScriptArg(part, arg.Quoted))).ToArray();

    /// <summary>
    /// Turns Key.None into an error that quotes the line. An empty part, as in "W+", ends here too.
    /// </summary>
    internal static Key ParseKey(ScriptCommand c, ScriptArg arg)
    {
        var k = KeyFromName(arg.Value);
        if (k == Key.None) throw Error(c.LineNumber, c.Text, $"unknown key '{arg.Value}'");
        return k;
    }

    /// <summary>A key by its script name (A..Z, 0..9, F1..F12, Up, Down, Left, Right, Space, Escape, Enter, Backspace,
    /// Tab, LeftShift, LeftControl), or <see cref="Key.None"/>.</summary>
    public static Key KeyFromName(string name)
    {
        // Counts on D0 to D9 being consecutive in Key: '7' gives D0 + 7. The letters below need
        // the same of A to Z.
        if (name.Length == 1 && name[0] is >= '0' and <= '9') return Key.D0 + (name[0] - '0');
        if (name.Length == 1 && name[0] is >= 'A' and <= 'Z') return Key.A + (name[0] - 'A');
        // The enum parser would also take a number such as "65" as a value, so a name must start
        // with a letter. "D5" is refused to leave "5" as the one spelling of that key.
        if (name.Length == 0 || !char.IsAsciiLetter(name[0]) || (name.Length == 2 && name[0] == 'D' && char.IsDigit(name[1]))) return Key.None;
        // Letters and digits only: the enum parser would read "Up,Down" as the two keys' values combined
        foreach (char ch in name)
            if (!char.IsAsciiLetterOrDigit(ch)) return Key.None;
        return Enum.TryParse<Key>(name, ignoreCase: false, out var k) && k != Key.None ? k : Key.None;
    }

    /// <summary>
    /// A quoted "5" is a text, not a number. The finite check turns away NaN, Infinity and
    /// overflowing input such as 1e400.
    /// </summary>
    public static bool TryNumber(ScriptArg a, out double v)
    {
        v = 0;
        return !a.Quoted && double.TryParse(a.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);
    }

    /// <summary>
    /// Reads left to right with i on the next unread character. Tokens need no space between them:
    /// a"b c" gives the bare word a and the text b c. An empty pair of quotes gives an empty token.
    /// </summary>
    internal static List<ScriptArg> Tokenize(string line, int lineNumber)
    {
        var tokens = new List<ScriptArg>();
        int i = 0;
        while (i < line.Length)
        {
            char ch = line[i];
            if (char.IsWhiteSpace(ch)) { i++; continue; }
            if (ch == '#') break;
            if (ch == '"')
            {
                var sb = new StringBuilder();
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char c = line[i];
                    // Takes both characters at once, so an escaped quote does not close the text.
                    // A backslash that ends the line is kept as it is, and the line then fails as
                    // unclosed.
                    if (c == '\\' && i + 1 < line.Length)
                    {
                        char n = line[i + 1];
                        sb.Append(n switch { 'n' => '\n', '"' => '"', '\\' => '\\', _ => throw Error(lineNumber, line, $"unknown escape '\\{n}'") });
                        i += 2;
                        continue;
                    }
                    if (c == '"') { closed = true; i++; break; }
                    sb.Append(c);
                    i++;
                }
                if (!closed) throw Error(lineNumber, line, "unclosed quote");
                tokens.Add(new ScriptArg(sb.ToString(), true));
                continue;
            }
            // The character at start is no space, quote or #, so the word has at least one
            // character and the outer loop moves on.
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '"' && line[i] != '#') i++;
            tokens.Add(new ScriptArg(line[start..i], false));
        }
        return tokens;
    }
}
