using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// On a drunk driver's car. Once its mission is accepted the car drives on its own, outside its mission's content,
/// so it outlives the content when the mission ends: caught, it is replaced by <see cref="spawndrunkyakalandi"/>
/// (the stopped car with the driver out); got away through a fail zone, it drives on for
/// <see cref="EscapeSeconds"/> and is gone.
/// </summary>
public sealed class DestroyDrunkCar : Behaviour
{
    public const float EscapeSeconds = 1f;
    public const string FailZoneName = "FailedTrigger";

    public MissionManager? bul;
    /// <summary>Put where the car was when it is caught.</summary>
    public SceneObject? spawndrunkyakalandi;

    protected override void Awake()
    {
        bul ??= Find("Bul")?.GetComponent<MissionManager>();
        Transform.SetParent(null, worldPositionStays: true);
    }

    protected override void FixedUpdate()
    {
        if (bul == null || !bul.completed) return;
        bul.yakalacanvas?.SetActive(false);
        if (spawndrunkyakalandi != null)
            SceneObject.Instantiate(spawndrunkyakalandi, Transform.Position, Transform.Rotation).SetActive(true);
        Destroy(GameObject);
        Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != FailZoneName) return;
        bul?.yakalacanvas?.SetActive(false);
        Invoke(nameof(GetAway), EscapeSeconds);
    }

    public void GetAway()
    {
        bul?.yakalacanvas?.SetActive(false);
        Destroy(GameObject);
    }
}
