using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Game.OpenWorld;

/// <summary>A loot item the walker picks up by walking into it: its sound plays, it vanishes and is gone 0.5 s later.</summary>
public sealed class LootDestroy : Behaviour
{
    public const string WalkerName = "Player(Man)";
    public const float GoneAfter = 0.5f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != WalkerName) return;
        GetComponent<AudioSource>()?.Play();
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
        Destroy(GameObject, GoneAfter);
    }
}
