using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// A coin in the open world: anything tagged "Player" (the walker, a car he drives) passing through it collects it —
/// the coin vanishes, 500 is paid and the coin display shows; 2 s later the display goes and so does the coin. Until
/// then the coin still pays for every further pass.
/// </summary>
public sealed class coin : Behaviour
{
    public SceneObject? coins;
    public SceneObject? coincanvas;

    public const int Reward = 500;
    public const float ShownSeconds = 2f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (coins?.GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
        Money.Add(Prefs, Reward);
        coincanvas?.SetActive(true);
        Invoke(nameof(Collected), ShownSeconds);
    }

    void Collected()
    {
        coincanvas?.SetActive(false);
        Destroy(GameObject);
    }
}
