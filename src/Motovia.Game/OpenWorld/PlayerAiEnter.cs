using System.Numerics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// A car the walker may take: a parked car, or the drivable twin of a traffic car. The driving camera turns to it as
/// the walker steps into its zone; getting out puts him beside it, 1.2 m along the world's z axis from its middle
/// (further along where the car itself stands there). <see cref="EnterableCar.GetOutPos"/> is not used.
/// </summary>
public sealed class PlayerAiEnter : EnterableCar
{
    /// <summary>How far along the world's z axis from the car's middle the walker is put on getting out.</summary>
    public const float GetOutZ = 1.2f;

    protected override void Start()
    {
        TakeParts();
        carfalse();
        if (car != null) car.Enabled = false;
    }

    protected override void WalkerEntered()
    {
        if (cam != null) cam.Target = car;
    }

    public override void click()
    {
        if (cam != null) cam.Target = car;
        ShowDriving(true);
        doorsound?.Play();
        caractive();
        SeatWalker();
    }

    public override void click2()
    {
        ShowDriving(false);
        doorsound?.Play();
        bul?.enterbut?.SetActive(false);
        triggerenter = false;
        carfalse();
        bul?.PlayerMan?.SetActive(true);
        StandWalker(Transform.Position + new Vector3(0f, 0f, GetOutZ), Transform.Rotation, Vector3.UnitZ);
    }
}
