using System.Numerics;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// The companion on foot. Every physics step, unless she dances, she measures how far the walker (<see cref="target"/>)
/// is and, with following on (<see cref="yuru"/>), turns to face him and walks toward him: 0.03 a step beyond 1.5,
/// 0.11 a step (walking twice as fast) beyond 5; within 1.5 she stands idle. At exactly 1.5 she keeps what she was
/// doing. She walks on the ground: her steps are taken along it toward the point under him, and her feet are set on
/// whatever is under them (a kerb, a ramp), so she never climbs into the air after a flying walker; she steps round
/// cars and walls rather than through them.
/// The walker coming into her trigger shows the dance button; the button starts and stops her dance and its music.
/// </summary>
public sealed class KarakterTakip : Behaviour
{
    public bool yuru;
    public bool dans;
    public Animator? pessengeranim;
    public SceneObject? target;
    public float distance;
    public SceneObject? dancebtn;
    public AudioSource? dancemusic;

    public const string WalkerName = "Player(Man)";
    public const float NearDistance = 1.5f, FarDistance = 5f, WalkStep = 0.03f, CatchUpStep = 0.08f;
    /// <summary>Highest ground under her next step that she steps up onto, and deepest she steps down to, metres.</summary>
    const float StepUp = 0.45f, StepDown = 2.5f;

    static readonly int MoveSpeedParameter = Animator.ParameterId("MoveSpeed");

    protected override void FixedUpdate()
    {
        if (dans)
        {
            Play("Dance", 1f);
            return;
        }
        if (target == null) return;
        var goal = target.Transform.Position;
        distance = Vector3.Distance(Transform.Position, goal);
        if (yuru)
        {
            Face(goal);
            if (distance > NearDistance)
            {
                Step(goal, WalkStep);
                Play("Walk", 1f, WalkStep);
            }
            if (distance > FarDistance)
            {
                Step(goal, CatchUpStep);
                Play("Walk", 2f, WalkStep + CatchUpStep);
            }
        }
        if (distance < NearDistance) Play("idle", 1f);
    }

    /// <summary>Turns her about the vertical to look at <paramref name="goal"/> taken at her own height.</summary>
    void Face(Vector3 goal)
    {
        var flat = new Vector3(goal.X - Transform.Position.X, 0f, goal.Z - Transform.Position.Z);
        if (flat.LengthSquared() > 1e-8f) Transform.Rotation = VectorMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    /// <summary>One step of <paramref name="length"/> toward the point on the ground under <paramref name="goal"/>;
    /// where something solid stands in the way (a parked car, a wall) she steps round it, turning 45°, 90° and then
    /// 135° to the side she went round by last, or else to the other side, and where there is no way she waits.</summary>
    void Step(Vector3 goal, float length)
    {
        var at = Transform.Position;
        var flat = new Vector3(goal.X - at.X, 0f, goal.Z - at.Z);
        float left = flat.Length();
        if (left < 1e-5f) return;
        var ahead = flat / left;
        length = MathF.Min(length, left);
        if (TryStep(at, ahead, length)) return;
        for (int k = 0; k < 2; k++)
        {
            int side = k == 0 ? detourSide : -detourSide;
            foreach (var turn in DetourTurns)
            {
                if (!TryStep(at, Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * turn)), length)) continue;
                detourSide = side;
                return;
            }
        }
    }

    /// <summary>Takes the step along <paramref name="dir"/>, feet on the ground there, if she has room there.</summary>
    bool TryStep(Vector3 at, Vector3 dir, float length)
    {
        var next = at + dir * length;
        var from = new Vector3(next.X, at.Y + StepUp, next.Z);
        next.Y = Physics.Raycast(from, -Vector3.UnitY, out var hit, StepUp + StepDown) ? hit.Point.Y : at.Y;
        if (!RoomFor(next)) return false;
        Transform.Position = next;
        return true;
    }

    /// <summary>The turns, radians about the vertical, by which she tries to get round an obstacle.</summary>
    static readonly float[] DetourTurns = { MathF.PI / 4f, MathF.PI / 2f, 3f * MathF.PI / 4f };
    int detourSide = 1;

    static readonly List<Collider> blocking = new();

    /// <summary>Whether she can stand with her feet at <paramref name="feet"/>: nothing solid from knee height to above
    /// her head within her reach.</summary>
    public static bool RoomFor(Vector3 feet) =>
        Physics.OverlapCapsule(feet + new Vector3(0f, 0.75f, 0f), feet + new Vector3(0f, 1.45f, 0f), 0.25f, blocking) == 0;

    /// <summary>Plays a state at an animator speed; a walk is told how fast she covers the ground so her feet keep pace.</summary>
    void Play(string state, float speed, float stepLength = 0f)
    {
        if (pessengeranim == null) return;
        pessengeranim.Speed = speed;
        if (stepLength > 0f) pessengeranim.SetFloat(MoveSpeedParameter, stepLength / Time.FixedDeltaTime / speed);
        pessengeranim.Play(state);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == WalkerName) dancebtn?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name == WalkerName) dancebtn?.SetActive(false);
    }

    /// <summary>The dance button: starts her dance and its music, or stops both.</summary>
    public void dancebt()
    {
        dans = !dans;
        if (dans) dancemusic?.Play();
        else dancemusic?.Stop();
    }

    /// <summary>Shown again (the walker out of a car) while still dancing: the music, which stopped with her, goes on.</summary>
    protected override void OnEnable()
    {
        if (dans && dancemusic is { IsPlaying: false }) dancemusic.Play();
    }
}
