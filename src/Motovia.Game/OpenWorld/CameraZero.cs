using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.OpenWorld;

/// <summary>Starts the driving camera on its object (or <see cref="cam"/>) in its garage view, turning toward the
/// rotation given by <see cref="x"/>, <see cref="y"/>, <see cref="z"/> (Euler angles in radians).</summary>
public sealed class CameraZero : Behaviour
{
    public DriveCamera? cam;
    public float x, y, z;

    protected override void Awake()
    {
        cam ??= GetComponent<DriveCamera>();
        if (cam == null) return;
        cam.GarageView = true;
        cam.SetWantedRotation(x, y, z);
    }
}
