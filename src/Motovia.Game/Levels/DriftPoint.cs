using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.Levels;

/// <summary>
/// A gate on a drift course: when the player's car (tagged "Player") enters its trigger it sounds, switches on the
/// objects of <see cref="acilcak"/> (the next part of the course) and off those of <see cref="kapancak"/> (the part
/// behind), and its own object goes 0.2 s later.
/// </summary>
public sealed class DriftPoint : Behaviour
{
    public SceneObject[] acilcak = Array.Empty<SceneObject>();
    public SceneObject[] kapancak = Array.Empty<SceneObject>();
    public AudioSource? okses;

    public const string PlayerTag = "Player";
    public const float GoneAfter = 0.2f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag)) return;
        okses?.Play();
        foreach (var o in acilcak) o?.SetActive(true);
        foreach (var o in kapancak) o?.SetActive(false);
        Destroy(GameObject, GoneAfter);
    }
}
