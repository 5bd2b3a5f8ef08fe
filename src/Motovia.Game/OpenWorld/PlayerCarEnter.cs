using Motovia.Game.State;
using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// The player's own car in the open world: the walker gets in through the hub's enter request while in the car's
/// zone (the driver figure appears, the driving camera and controls take over, and with the police kit fitted the
/// sirens show) and out through the exit request, at <see cref="EnterableCar.GetOutPos"/>, which lies inside the zone
/// so he can get straight back in.
/// </summary>
public sealed class PlayerCarEnter : EnterableCar
{
    public SceneObject[] sirenler = Array.Empty<SceneObject>();

    protected override void Start()
    {
        TakeParts();
        if (car != null) car.Enabled = false;
        driver?.SetActive(false);
    }

    public override void click()
    {
        ShowDriving(true);
        bul?.PlayerMan?.SetActive(false);
        doorsound?.Play();
        caractive();
        if (cam != null) cam.Target = car;
        SeatWalker();
        if (Prefs.GetInt(PrefKeys.policemod) == 1) ShowSirens(true);
    }

    public override void click2()
    {
        ShowDriving(false);
        bul?.PlayerMan?.SetActive(true);
        var at = GetOutPos ?? Transform;
        StandWalker(at.Position, at.Rotation, at.Position - Transform.Position);
        doorsound?.Play();
        bul?.enterbut?.SetActive(false);
        triggerenter = false;
        carfalse();
        ShowSirens(false);
    }

    /// <summary>Siren objects 0, 1 and 2 of the police kit.</summary>
    void ShowSirens(bool shown)
    {
        for (int i = 0; i < 3 && i < sirenler.Length; i++) sirenler[i]?.SetActive(shown);
    }

    protected override void TookWalker() => Log.Debug("icerde");

    protected override void LetWalkerOut() => Log.Debug("disarda");
}
