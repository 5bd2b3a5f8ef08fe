using Motovia.Game.Garage;

namespace Motovia.Game.OpenWorld;

/// <summary>Makes the car it sits on a police car: a second after the car is created it shows the police kit, whatever
/// the garage set up (the police town's car).</summary>
public sealed class lightactive : Platform.Core.Behaviour
{
    public TunePrefs? code;
    public PlayerCarEnter? code2;

    protected override void Awake()
    {
        code = GetComponent<TunePrefs>();
        code2 = GetComponent<PlayerCarEnter>();
        Invoke(nameof(PoliceOn), 1f);
    }

    public void PoliceOn() => code?.policepart?.SetActive(true);
}
