using System.Runtime.CompilerServices;

namespace Motovia.Tests.Host;

/// <summary>
/// Points the places the game looks for the player's own files (`XDG_CONFIG_HOME` for the settings, `XDG_DATA_HOME`
/// for the saved game and its log) at a folder of this test run, before any test starts, so no test and no game
/// process a test starts can reach the real ones, even by mistake. The folder goes when the run ends.
/// </summary>
static class TestEnvironment
{
    /// <summary>The test run's stand-in for the player's home folders.</summary>
    public static string Root { get; private set; } = "";

    public static string ConfigHome => Path.Combine(Root, "config");
    public static string DataHome => Path.Combine(Root, "data");

    [ModuleInitializer]
    internal static void Isolate()
    {
        Root = Directory.CreateTempSubdirectory("motovia-tests-home-").FullName;
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", ConfigHome);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", DataHome);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
