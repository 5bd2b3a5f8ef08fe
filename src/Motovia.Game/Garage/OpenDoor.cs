/*
 * Turns the door for a limited time after each press. kapiac flips doorb, which picks the target,
 * and sets upac; FixedUpdate moves the door only while upac is set, and upkapa clears it a second
 * later.
 */
using Motovia.Platform.Audio;
using Motovia.Platform.Core;

namespace Motovia.Game.Garage;

/// <summary>Swings a car door open or shut for one second per press (60 degrees a second opening, 100 closing).</summary>
public sealed class OpenDoor : Behaviour
{
    public Transform Door = null!;
    public Transform closetarget = null!, opentarget = null!;
    public bool doorb, upac;
    public AudioSource dooropenses = null!, doorcloseses = null!;
    public SceneObject doorwarnses = null!;

    public void kapiac()
    {
        upac = true;
        if (doorb)
        {
            doorcloseses.Play();
            doorb = false;
        }
        else
        {
            dooropenses.Play();
            doorb = true;
        }
        // Drops the stop still pending from an earlier press; otherwise a second press at 0.6 s
        // would stop turning after only 0.4 s.
        CancelInvoke(nameof(upkapa));
        Invoke(nameof(upkapa), 1f);
    }

    public void upkapa() => upac = false;

    protected override void FixedUpdate()
    {
        if (!upac) return;
        float dt = Time.DeltaTime;
        if (doorb)
        {
            Door.Rotation = VectorMath.RotateTowards(Door.Rotation, opentarget.Rotation, 60f * dt);
            // Stays active after the turning ends, until a closing press.
            doorwarnses.SetActive(true);
        }
        else
        {
            Door.Rotation = VectorMath.RotateTowards(Door.Rotation, closetarget.Rotation, 100f * dt);
            doorwarnses.SetActive(false);
        }
    }
}
