/*
 * Shows that a TestHost and a bare Engine leave the player's settings and saved game alone. The
 * test plants both files at their default paths, runs a host that changes settings and
 * preferences, and then compares the files and their folders with what was planted. It shares
 * those paths with the rest of the test process, so its collection turns parallel running off and
 * the files are deleted at the end.
 */
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.UI;
using Xunit;

namespace Motovia.Tests.Host;

/// <summary>The player's own files for the tests that plant them; runs alone, since it writes where every test's
/// game would look if it looked.</summary>
[CollectionDefinition(nameof(PlayerFiles), DisableParallelization = true)]
public sealed class PlayerFiles
{
}

[Collection(nameof(PlayerFiles))]
public class HermeticHostTests
{
    const string RebindingSettings = """{"bindings":{"throttle":"A","brake":"W"},"graphics":{"render_scale":0.3}}""";
    const string SavedGame = """{"ints":{"paras":987654},"strings":{}}""";

    [Fact]
    public void The_test_host_neither_reads_nor_writes_the_players_settings_or_saved_game()
    {
        var settingsPath = GameSettings.DefaultPath();
        var prefsPath = Motovia.Platform.Storage.PrefStore.DefaultPath();
        // Checked before anything is written: if the default path lay outside the test root, the
        // next lines would overwrite a real player's settings.
        Assert.StartsWith(TestEnvironment.Root, settingsPath);
        Directory.CreateDirectory(Path.GetDirectoryName(settingsPath)!);
        Directory.CreateDirectory(Path.GetDirectoryName(prefsPath)!);
        File.WriteAllText(settingsPath, RebindingSettings);
        File.WriteAllText(prefsPath, SavedGame);
        try
        {
            // The block ends before the files are compared, so a write made while the host is
            // being disposed is caught too.
            using (var host = new TestHost("driftfree1"))
            {
                var bindings = host.Engine.Settings.Bindings;
                Assert.Null(host.Engine.Settings.FilePath);
                Assert.Equal(BindingSettings.DefaultKeys(GameAction.Throttle), bindings.Keys(GameAction.Throttle));
                Assert.Equal(BindingSettings.DefaultKeys(GameAction.Brake), bindings.Keys(GameAction.Brake));
                Assert.Equal(0, host.Prefs.GetInt("paras"));

                // the settings panel saves what it changed when it closes
                var canvas = UiFactory.Canvas("TestCanvas");
                var panel = SettingsPanel.Build(canvas.Transform);
                panel.CycleShadows();
                panel.Close();
                // Gives the host a changed preference as well as changed settings, so there is
                // something to save in both stores.
                host.Prefs.SetInt("paras", 5);
                host.Frames(3);
            }
            using (var bare = new Engine(new EngineOptions { Log = new StrictLog().Log }))
                Assert.Null(bare.Settings.FilePath);

            Assert.Equal(RebindingSettings, File.ReadAllText(settingsPath));
            Assert.Equal(SavedGame, File.ReadAllText(prefsPath));
            // The folder may hold only the planted file; a lock, backup or temporary file would
            // also mean that the host had been there.
            Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(Path.GetDirectoryName(settingsPath)!).Select(Path.GetFileName));
            Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(Path.GetDirectoryName(prefsPath)!).Select(Path.GetFileName));
        }
        finally
        {
            File.Delete(settingsPath);
            File.Delete(prefsPath);
        }
    }
}
