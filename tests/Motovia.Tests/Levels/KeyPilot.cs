using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Vehicles;

namespace Motovia.Tests.Levels;

/// <summary>
/// A test player at the keyboard: it holds W, S, A and D (nothing else) as a person watching the car would, to park
/// in a straight bay by driving in past its middle and backing up into it with S. It looks at the car and steers for
/// the bay's centre line; the game sees only keys. Phases: drive in, stop, back up, stop, stand still.
/// </summary>
sealed class KeyPilot : IInputSource
{
    public enum Phase { DriveIn, Stop, BackUp, Brake, Stand }

    readonly VehicleController car;
    readonly Transform spot;
    /// <summary>How far past the bay's middle the car drives before backing up, metres.</summary>
    public float Overshoot = 1.6f;

    public KeyPilot(VehicleController car, Transform spot)
    {
        this.car = car;
        this.spot = spot;
    }

    public Phase Now { get; private set; }
    /// <summary>The gears seen while backing up.</summary>
    public readonly HashSet<int> GearsBackingUp = new();

    public void Poll(InputFrame frame)
    {
        if (!PlayerDriveInput.Allowed(car)) return;
        var local = spot.InverseTransformPoint(car.Transform.Position);
        var heading = spot.InverseTransformDirection(car.Transform.Forward);
        float kmh = car.ForwardSpeedKmh;
        switch (Now)
        {
            case Phase.DriveIn:
                Steer(frame, local, heading, ahead: true);
                if (kmh < 7f) frame.KeysHeld.Add(Key.W);
                if (local.Z > Overshoot) Now = Phase.Stop;
                break;
            case Phase.Stop:
                frame.KeysHeld.Add(Key.S);
                if (car.CurrentGear < 0) Now = Phase.BackUp;
                break;
            case Phase.BackUp:
                GearsBackingUp.Add(car.CurrentGear);
                Steer(frame, local, heading, ahead: false);
                if (kmh > -3.5f) frame.KeysHeld.Add(Key.S);
                if (local.Z < 0.25f) Now = Phase.Brake;
                break;
            case Phase.Brake:
                if (kmh < -0.3f) frame.KeysHeld.Add(Key.W);
                else Now = Phase.Stand;
                break;
        }
    }

    /// <summary>Steers for a point on the bay's centre line a few metres ahead of (or, backing up, behind) the car.</summary>
    static void Steer(InputFrame frame, Vector3 local, Vector3 heading, bool ahead)
    {
        float look = 6f;
        var aim = new Vector3(0f, 0f, local.Z + (ahead ? look : -look));
        var to = aim - local;
        // Which side of the car's heading the aim lies (positive right). Backing up, the wheel turned that way
        // swings the tail that way too, so the same key serves.
        float side = heading.Z * to.X - heading.X * to.Z;
        if (side > 0.2f) frame.KeysHeld.Add(Key.D);
        else if (side < -0.2f) frame.KeysHeld.Add(Key.A);
    }
}
