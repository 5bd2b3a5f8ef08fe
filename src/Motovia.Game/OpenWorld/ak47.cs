using System.Collections;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>The staged figure's gun: while a firing loop runs, the muzzle flash shows for 0.1 s with the shot's sound, every 0.6 s.</summary>
public sealed class ak47 : Behaviour
{
    public SceneObject? shot;
    public AudioSource? shotsound;

    public const float FlashSeconds = 0.1f, PauseSeconds = 0.5f;

    protected override void Awake() => started();

    /// <summary>Starts a firing loop (one more, if one runs already).</summary>
    public void started()
    {
        if (IsActiveAndEnabled) StartSequence(Fire());
    }

    /// <summary>Stops every firing loop of this gun.</summary>
    public void stoped()
    {
        StopAllSequences();
        shot?.SetActive(false);
    }

    IEnumerator Fire()
    {
        while (true)
        {
            shot?.SetActive(true);
            shotsound?.Play();
            yield return new WaitSeconds(FlashSeconds);
            shot?.SetActive(false);
            yield return new WaitSeconds(PauseSeconds);
        }
    }
}
