using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Garage;

/// <summary>
/// Puts the saved garage choices on the car it sits on: police parts, the six part categories, ride height and
/// camber. Runs when the car is created; the garage runs it again (<see cref="fakekapa"/>) to drop a preview. A
/// saved value outside a category's range leaves that category as it is.
/// </summary>
public sealed class TunePrefs : Behaviour
{
    public VehicleController car = null!;
    public SceneObject[] wheelsorj = new SceneObject[4];
    public SceneObject[] wheels1 = new SceneObject[4], wheels2 = new SceneObject[4], wheels3 = new SceneObject[4],
        wheels4 = new SceneObject[4], wheels5 = new SceneObject[4], wheels6 = new SceneObject[4], wheels7 = new SceneObject[4],
        wheels8 = new SceneObject[4], wheels9 = new SceneObject[4], wheels10 = new SceneObject[4];
    public SceneObject[] spoilers = new SceneObject[10];
    public SceneObject[] exhaust = new SceneObject[10];
    public SceneObject exhaustorjin = null!;
    public SceneObject[] kaputs = new SceneObject[10];
    public SceneObject[] tavans = new SceneObject[7];
    public SceneObject[] extras = new SceneObject[9];
    public SceneObject policepart = null!;

    /// <summary>The ten wheel sets, index 0 = set 1.</summary>
    public SceneObject[][] WheelSets => new[] { wheels1, wheels2, wheels3, wheels4, wheels5, wheels6, wheels7, wheels8, wheels9, wheels10 };

    protected override void Awake()
    {
        car = GetComponent<VehicleController>()!;
        Apply();
    }

    /// <summary>Throws away a preview: shows the saved look again.</summary>
    public void fakekapa() => Apply();

    void Apply()
    {
        policepart.SetActive(Prefs.GetInt(PrefKeys.policemod) == 1);

        int w = Prefs.GetInt(PrefKeys.wheelp);
        if (w is >= 0 and <= 10)
        {
            SetAll(wheelsorj, w == 0);
            var sets = WheelSets;
            for (int i = 0; i < 10; i++) SetAll(sets[i], i + 1 == w);
        }

        ShowOne(spoilers, Prefs.GetInt(PrefKeys.spoilerp));
        int e = Prefs.GetInt(PrefKeys.egzozp);
        if (ShowOne(exhaust, e)) exhaustorjin.SetActive(e == 0);
        ShowOne(kaputs, Prefs.GetInt(PrefKeys.kaputp));
        ShowOne(tavans, Prefs.GetInt(PrefKeys.tavanp));

        ApplyRideHeight(Prefs.GetInt(PrefKeys.airp));
        ApplyCamber(Prefs.GetInt(PrefKeys.camberp));
        ApplyExtras();
    }

    /// <summary>Shows item k (1-based) and hides the rest; 0 hides all. Out of range: nothing changes (false).</summary>
    static bool ShowOne(SceneObject[] items, int k)
    {
        if (k < 0 || k > items.Length) return false;
        for (int i = 0; i < items.Length; i++) items[i].SetActive(i + 1 == k);
        return true;
    }

    static void SetAll(SceneObject[] objects, bool active)
    {
        foreach (var o in objects) o.SetActive(active);
    }

    WheelCollider[] Front => new[] { car.FrontLeftWheelCollider!, car.FrontRightWheelCollider! };
    WheelCollider[] Rear => new[] { car.RearLeftWheelCollider!, car.RearRightWheelCollider! };

    void ApplyRideHeight(int airp)
    {
        (float? front, float? rear) = airp switch
        {
            0 => Axles(0.1f, 0.1f),
            1 => Axles(0.2f, 0.2f),
            2 => Axles(0.01f, 0.01f),
            3 => Axles(0.2f, null),
            4 => Axles(null, 0.2f),
            5 => Axles(0.01f, null),
            6 => Axles(null, 0.01f),
            _ => Axles(null, null),
        };
        if (front is { } f) foreach (var wc in Front) wc.SuspensionDistance = f;
        if (rear is { } r) foreach (var wc in Rear) wc.SuspensionDistance = r;
    }

    void ApplyCamber(int camberp)
    {
        (float? front, float? rear) = camberp switch
        {
            0 => Axles(0f, 0f),
            1 => Axles(3f, 5f),
            2 => Axles(10f, null),
            3 => Axles(null, 10f),
            _ => Axles(null, null),
        };
        if (front is { } f) foreach (var wc in Front) wc.CamberAngle = f;
        if (rear is { } r) foreach (var wc in Rear) wc.CamberAngle = r;
    }

    /// <summary>Front and rear values; null leaves that axle as it is.</summary>
    static (float? Front, float? Rear) Axles(float? front, float? rear) => (front, rear);

    void ApplyExtras()
    {
        Pair(Prefs.GetInt(PrefKeys.extrap), 0, 1);
        Single(Prefs.GetInt(PrefKeys.extrap2), 2);
        Pair(Prefs.GetInt(PrefKeys.extrap4), 3, 4);
        Single(Prefs.GetInt(PrefKeys.extrap6), 5);
        Single(Prefs.GetInt(PrefKeys.extrap7), 6);
        Pair(Prefs.GetInt(PrefKeys.extrap8), 7, 8);
    }

    /// <summary>A two-item group: 1 shows the first, 2 the second, 0 hides both; other values change nothing.</summary>
    void Pair(int value, int first, int second)
    {
        if (value is < 0 or > 2) return;
        extras[first].SetActive(value == 1);
        extras[second].SetActive(value == 2);
    }

    void Single(int value, int item)
    {
        if (value == 1) extras[item].SetActive(true);
        else if (value == 0) extras[item].SetActive(false);
    }
}
