using Motovia.Platform.Core;

namespace Motovia.Tests.Host;

/// <summary>
/// The log of a headless test game: every line goes to a writer the test can read, and an ERROR line fails the test
/// that caused it. The failure is thrown from the logging call itself, so it reaches the test through the code that
/// logged the error, with its stack. A test that provokes an error on purpose says which ones it expects with
/// <see cref="Allow"/>.
/// </summary>
public sealed class StrictLog
{
    readonly List<string> allowed = new();

    public StrictLog(TextWriter? writer = null)
    {
        Log = new Log(writer ?? TextWriter.Null);
        Log.LineWritten += Check;
    }

    public Log Log { get; }

    /// <summary>ERROR lines the test has allowed, in the order they were written.</summary>
    public List<string> AllowedErrors { get; } = new();

    /// <summary>Lets ERROR lines that contain <paramref name="containing"/> pass (they are still logged).</summary>
    public void Allow(string containing) => allowed.Add(containing);

    void Check(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        foreach (var a in allowed)
            if (message.Contains(a, StringComparison.Ordinal))
            {
                AllowedErrors.Add(message);
                return;
            }
        throw new Xunit.Sdk.XunitException("ERROR logged: " + message);
    }
}
