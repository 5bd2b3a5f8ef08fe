using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.Levels;

/// <summary>
/// A checkpoint both cars share. The first of them through it uses it up: the objects of <see cref="acilcak"/> come
/// on, those of <see cref="kapancak"/> go off, and the checkpoint goes 0.2 s later. Only the player's pass plays
/// <see cref="okses"/>.
/// </summary>
public sealed class RacePoint : Behaviour
{
    public SceneObject[] acilcak = Array.Empty<SceneObject>();
    public SceneObject[] kapancak = Array.Empty<SceneObject>();
    public AudioSource? okses;

    protected override void OnTriggerEnter(Collider other)
    {
        var car = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (car.CompareTag("Player"))
        {
            okses?.Play();
            Pass();
        }
        else if (car.CompareTag("Racer")) Pass();
    }

    void Pass()
    {
        foreach (var o in acilcak) o?.SetActive(true);
        foreach (var o in kapancak) o?.SetActive(false);
        Destroy(GameObject, 0.2f);
    }
}
