using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Game.Levels;

/// <summary>
/// An intermediate spot, on the player's car: the car must stand in both its zones for 3 s; the spot then stays
/// green with its done display for 1 s more of holding, after which it goes away, the next spot
/// (<see cref="nextpoint"/>) appears and the script removes itself from the car. <see cref="Point1"/> and
/// <see cref="Point2"/> differ only in their zone names and in what they call their two zone flags.
/// </summary>
public abstract class IntermediateSpot : Behaviour
{
    public Material? finishcol;
    /// <summary>The car is in the first / second zone.</summary>
    protected bool inFirst, inSecond;
    public float say2;
    public float say3;
    public SceneObject? ready, wait, oke;
    public SceneObject? point;
    public SceneObject? nextpoint;

    protected abstract string FirstZone { get; }
    protected abstract string SecondZone { get; }

    protected override void Awake() => nextpoint?.SetActive(false);

    protected override void Start()
    {
        ready?.SetActive(false);
        wait?.SetActive(false);
        oke?.SetActive(false);
        say2 = 3f;
        say3 = 0f;
        SpotColors.Paint(finishcol, SpotColors.White);
        inFirst = inSecond = false;
        nextpoint?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string zone = other.GameObject.Name;
        if (zone == FirstZone)
        {
            inFirst = true;
            PartlyIn();
        }
        if (zone == SecondZone)
        {
            inSecond = true;
            PartlyIn();
        }
        if (inFirst && zone == SecondZone) Holding();
        if (inSecond && zone == FirstZone) Holding();
        // Entering the second zone also marks the first as taken.
        if (zone == SecondZone) inFirst = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        string zone = other.GameObject.Name;
        if (zone == FirstZone)
        {
            inFirst = false;
            Left();
        }
        else if (zone == SecondZone)
        {
            inSecond = false;
            Left();
        }
    }

    void PartlyIn() => SpotColors.PartlyIn(finishcol, ready, wait);
    void Holding() => SpotColors.Holding(finishcol, ready, wait);
    void Left() => SpotColors.Left(finishcol, ready, wait, oke);

    protected override void Update()
    {
        if (wait is { ActiveInHierarchy: true }) say2 -= Time.DeltaTime;
        if (!inFirst) say2 = 3f;
        if (!inSecond) say2 = 3f;
        else if (say2 <= 0f)
        {
            say2 = 0f;
            oke?.SetActive(true);
            Done();
            say3 += Time.DeltaTime;
        }
    }

    void Done()
    {
        SpotColors.Paint(finishcol, SpotColors.Green);
        wait?.SetActive(false);
        ready?.SetActive(false);
        oke?.SetActive(true);
        if (say3 < 1f) return;
        oke?.SetActive(false);
        point?.SetActive(false);
        nextpoint?.SetActive(true);
        SpotColors.Paint(finishcol, SpotColors.White);
        Destroy(this);
    }
}
