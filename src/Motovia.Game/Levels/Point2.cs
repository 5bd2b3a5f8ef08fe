using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Game.Levels;

/// <summary>
/// The second intermediate spot, on the player's car: the car must stand in both its zones ("pone1" and "pone2") for
/// 3 s; the spot then stays green with its done display for 1 s more of holding, after which it goes away, the next
/// spot (<see cref="nextpoint"/>) appears and this script removes itself from the car.
/// </summary>
public sealed class Point2 : Behaviour
{
    public Material? finishcol;
    public bool pone, pone2;
    public float say2;
    public float say3;
    public SceneObject? ready, wait, oke;
    public SceneObject? point;
    public SceneObject? nextpoint;

    public const string Zone1 = "pone1", Zone2 = "pone2";

    protected override void Awake() => nextpoint?.SetActive(false);

    protected override void Start()
    {
        ready?.SetActive(false);
        wait?.SetActive(false);
        oke?.SetActive(false);
        say2 = 3f;
        say3 = 0f;
        SpotColors.Paint(finishcol, SpotColors.White);
        pone = pone2 = false;
        nextpoint?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string zone = other.GameObject.Name;
        if (zone == Zone1)
        {
            pone = true;
            PartlyIn();
        }
        if (zone == Zone2)
        {
            pone2 = true;
            PartlyIn();
        }
        if (pone && zone == Zone2) Holding();
        if (pone2 && zone == Zone1) Holding();
        // Entering the second zone also marks the first as taken.
        if (zone == Zone2) pone = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        string zone = other.GameObject.Name;
        if (zone == Zone1)
        {
            pone = false;
            Left();
        }
        else if (zone == Zone2)
        {
            pone2 = false;
            Left();
        }
    }

    void PartlyIn()
    {
        SpotColors.Paint(finishcol, SpotColors.Yellow);
        ready?.SetActive(true);
        wait?.SetActive(false);
    }

    void Holding()
    {
        SpotColors.Paint(finishcol, SpotColors.Blue);
        ready?.SetActive(false);
        wait?.SetActive(true);
    }

    void Left()
    {
        SpotColors.Paint(finishcol, SpotColors.Red);
        ready?.SetActive(false);
        wait?.SetActive(false);
        oke?.SetActive(false);
    }

    protected override void Update()
    {
        if (wait is { ActiveInHierarchy: true }) say2 -= Time.DeltaTime;
        if (!pone) say2 = 3f;
        if (!pone2) say2 = 3f;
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
