/*
 * Adjusts how the garage car stands: the height buttons pass the car or the air sound to airsus,
 * which FixedUpdate steps, while the camber buttons go through SetCamber.
 */
using Motovia.Game.Garage;
using Motovia.Game.State;
using Motovia.Platform.Core;

namespace Motovia.Game.Menu;

/// <summary>Ride height and camber of the garage car.</summary>
public sealed partial class Menu
{
    /// <summary>The air-suspension state (flags, running heights and the ease-back timer).</summary>
    public readonly RideHeight airsus = new();

    public void yukari() => airsus.yukari(car, air);
    public void asagi() => airsus.asagi(car, air);
    public void onyukari() => airsus.onyukari(car, air);
    public void arkayukari() => airsus.arkayukari(car, air);
    public void onasagi() => airsus.onasagi(car, air);
    public void arkaasagi() => airsus.arkaasagi(car, air);
    public void normal() => airsus.normal(air);

    /// <summary>
    /// The first argument is the code saved under camberp, the others are the front and rear
    /// angles.
    /// </summary>
    public void cambervar() => SetCamber(1, 3f, 5f);
    public void oncamber() => SetCamber(2, 10f, null);
    public void arkacamber() => SetCamber(3, null, 10f);
    public void camberyok() => SetCamber(0, 0f, 0f);

    void SetCamber(int camberp, float? front, float? rear)
    {
        Prefs.SetInt(PrefKeys.camberp, camberp);
        matkap.Play();
        // Null leaves an axle alone, while 0 is applied: oncamber after cambervar gives 10 in
        // front and keeps 5 at the rear.
        if (front is { } f) car.FrontLeftWheelCollider!.CamberAngle = car.FrontRightWheelCollider!.CamberAngle = f;
        if (rear is { } r) car.RearLeftWheelCollider!.CamberAngle = car.RearRightWheelCollider!.CamberAngle = r;
    }
}
