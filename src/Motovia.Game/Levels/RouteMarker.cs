using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Game.Levels;

/// <summary>
/// A route marker, on the car: the marker's trigger (named <see cref="TriggerName"/>) turns its material green and
/// shows the done notice; a second later the material is yellow again, the notice and the marker go, the next marker
/// appears and the script removes itself from the car. The next marker is hidden until then.
/// <see cref="waypoint"/> and <see cref="waypoint2"/> differ only in their trigger's name and in what they call
/// their notice, timer and touched flag.
/// </summary>
public abstract class RouteMarker : Behaviour
{
    public SceneObject? point;
    public SceneObject? nextpoint;
    protected SceneObject? notice;
    protected float timer;
    protected bool touched;
    public Material? waypointmat;

    public static readonly Color Green = new(0.25f, 0.9f, 0.35f), Yellow = new(1f, 0.82f, 0.15f);

    protected abstract string TriggerName { get; }

    protected override void Awake() => nextpoint?.SetActive(false);

    protected override void Start()
    {
        touched = false;
        timer = 0f;
        nextpoint?.SetActive(false);
        notice?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != TriggerName) return;
        timer = 0f;
        touched = true;
        notice?.SetActive(true);
        Paint(Green);
    }

    protected override void Update()
    {
        if (notice is { ActiveSelf: true }) timer += Time.DeltaTime;
        if (!touched || timer < 1f) return;
        timer = 0f;
        Paint(Yellow);
        notice?.SetActive(false);
        point?.SetActive(false);
        nextpoint?.SetActive(true);
        Destroy(this);
    }

    void Paint(Color c)
    {
        if (waypointmat == null) return;
        waypointmat.Color = c;
        waypointmat.Emission = c * 0.4f;
    }
}
