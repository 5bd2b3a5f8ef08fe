/*
 * Drives a car by script inside the test process, then repeats the same script in a new process
 * that must end at the same position and speed. The first run's results are written into the
 * second script as expectations, so the child does the comparing and reports through its exit
 * code.
 */
using System.Diagnostics;
using System.Globalization;
using Motovia.Platform.Physics;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Physics;

public class DeterminismProcessTests
{
    const string Drive = "wait 1\nhold Up 2.5\nhold Right 1\nhold Space 0.5\nwait 0.5\n";

    [Fact]
    public void A_drive_ends_in_the_same_place_in_a_new_process()
    {
        string pose, speed;
        using (var h = new TestHost("driftfree1"))
        {
            h.Run(Drive);
            var car = h.AnyObj("Player(Drift)");
            // Invariant formatting keeps a decimal comma out of the script, and "R" on the speed
            // gives text that reads back as the same number.
            pose = car.GetComponent<Rigidbody>()!.CurrentPosition.ToString(null, CultureInfo.InvariantCulture);
            speed = car.GetComponent<VehicleController>()!.SpeedKmh.ToString("R", CultureInfo.InvariantCulture);
        }
        // Guards against a car that was never placed, which would agree in both runs and prove
        // nothing.
        Assert.NotEqual("<0, 0, 0>", pose);

        using var dir = new TempDir();
        File.WriteAllText(dir.File("drive.txt"), Drive +
            $"expect-field \"Player(Drift)\" Rigidbody.CurrentPosition = \"{pose}\"\n" +
            $"expect-field \"Player(Drift)\" VehicleController.SpeedKmh = {speed}\n");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "motovia.dll"), "--headless", "--scene", "driftfree1",
                     "--script", dir.File("drive.txt"), "--prefs", dir.File("prefs.json"), "--config", dir.File("settings.json") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading to the end comes before the wait: a child blocked on a full error pipe would
        // never exit.
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, err);
    }
}
