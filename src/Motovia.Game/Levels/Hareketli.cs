using System.Numerics;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.Levels;

/// <summary>
/// A moving platform: it turns <see cref="speed"/> degrees every physics step about its own x, y or z axis, or swings
/// about its z axis between about -29 and +29 degrees (<see cref="rotatezanim"/>; the direction flips where the z
/// component of its rotation passes 0.25 either way). With <see cref="üstünegel"/> the car "Player(Drift)" becomes a
/// child of the platform while it is inside the platform's trigger, so it moves and turns with it; leaving the
/// trigger detaches it and gives it back the scale it had at the start. Every collision with the platform plays its
/// impact sound.
/// </summary>
/// <remarks>The swing reads the platform's rotation relative to its parent, so a swing works the same whichever way
/// the course around it faces (the world rotation's z component shrinks as the platform is turned about y, and at
/// 180 degrees would never reach the thresholds). A swing moves only when <see cref="anim1"/> or <see cref="anim2"/>
/// is set or it starts tilted past a threshold; with a negative <see cref="speed"/> it swings at once.</remarks>
public sealed class Hareketli : Behaviour
{
    public float speed;
    public bool rotatex, rotatey, rotatez;
    public bool rotatezanim;
    public bool üstünegel;
    public AudioSource? parkurimpact;
    public bool anim1, anim2;
    public SceneObject? Player;
    public Vector3 pscale = Vector3.One;

    public const string PlayerName = "Player(Drift)";
    public const float SwingLimit = 0.25f;

    protected override void Start()
    {
        Player = Find(PlayerName);
        parkurimpact = GetComponent<AudioSource>();
        if (Player != null) pscale = Player.Transform.LocalScale;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!üstünegel || other.GameObject.Name != PlayerName || Player == null) return;
        Player.Transform.SetParent(Transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name != PlayerName || Player == null) return;
        Player.Transform.SetParent(null);
        Player.Transform.LocalScale = pscale;
    }

    protected override void OnCollisionEnter(Collision collision) => parkurimpact?.Play();

    protected override void FixedUpdate()
    {
        var t = Transform;
        if (rotatezanim)
        {
            float z = t.LocalRotation.Z;
            if (z > SwingLimit)
            {
                anim1 = true;
                anim2 = false;
            }
            if (z < -SwingLimit)
            {
                anim1 = false;
                anim2 = true;
            }
            else if (anim1) t.Rotate(0f, 0f, speed);
            if (anim2) t.Rotate(0f, 0f, -speed);
        }
        if (rotatex) t.Rotate(speed, 0f, 0f);
        if (rotatey) t.Rotate(0f, speed, 0f);
        if (rotatez) t.Rotate(0f, 0f, speed);
    }
}
