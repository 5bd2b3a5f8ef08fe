using System.Numerics;
using Motovia.Content.Helicopter;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Tests.Character;
using Motovia.Tests.Host;

namespace Motovia.Tests.Helicopter;

/// <summary>
/// A headless scene for flying: a wide flat ground, the sun, and the helicopter on its pad at the middle (nose along
/// +z unless told), built by the helicopter kit, stepped at 60 frames a second through the strict test host; or a
/// scene of another test's with a helicopter in it (<see cref="HeliWorld(TestHost, HelicopterParts)"/>). The test
/// holds keys and the gamepad's sticks through <see cref="Input"/>, as a player would.
/// </summary>
public sealed class HeliWorld : IDisposable
{
    public TestHost Host { get; }
    public HelicopterParts Heli { get; private set; } = null!;
    public FakeInput Input { get; } = new();
    readonly bool ownsHost = true;

    public HeliWorld(float yaw = 0f, Action<Scene>? more = null, Vector3? pad = null)
    {
        Host = new TestHost("free", builder: scene =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(3000f, 1f, 3000f) });
            var sun = new SceneObject("Sun");
            sun.AddComponent(new Light { Type = LightType.Directional });
            Heli = HelicopterKit.Build(pad ?? Vector3.Zero, yaw);
            more?.Invoke(scene);
        });
        Host.Engine.Input.AddSource(Input);
    }

    /// <summary>Flies <paramref name="heli"/> in <paramref name="host"/>'s scene, which the caller keeps and disposes.</summary>
    public HeliWorld(TestHost host, HelicopterParts heli)
    {
        Host = host;
        Heli = heli;
        ownsHost = false;
        Host.Engine.Input.AddSource(Input);
    }

    public HeliFlight Flight => Heli.Flight;
    public Rigidbody Body => Heli.Body;
    public Vector3 Position => Body.Transform.Position;
    /// <summary>Speed over the ground, km/h.</summary>
    public float GroundSpeedKmh => new Vector2(Body.Velocity.X, Body.Velocity.Z).Length() * 3.6f;
    public float Yaw => VectorMath.ToEuler(Body.Transform.Rotation).Y;

    /// <summary>Boards the helicopter as getting in does (with no hub, no walker to hide): the engine flag, the pilot,
    /// the camera and the controls.</summary>
    public void Board()
    {
        Frame();
        Heli.Enter.click();
    }

    public void Frame() => Host.Frame();

    public void Frames(int n) => Host.Frames(n);

    public void Seconds(double s) => Host.Seconds(s);

    /// <summary>Holds the gamepad's sticks: left (x right, y forward) and right (x turn right, y engine force up),
    /// each -1..1 as the player pushes them.</summary>
    public void Sticks(Vector2 left, Vector2 right)
    {
        Input.Axes[(int)GamepadAxis.LeftX] = left.X;
        Input.Axes[(int)GamepadAxis.LeftY] = -left.Y;
        Input.Axes[(int)GamepadAxis.RightX] = right.X;
        Input.Axes[(int)GamepadAxis.RightY] = -right.Y;
    }

    /// <summary>A stick value that reads as <paramref name="v"/> through the gamepad's dead zone.</summary>
    public static float Through(float v) => v == 0f ? 0f : MathF.Sign(v) * (Actions.DeadZone + (1f - Actions.DeadZone) * MathF.Min(1f, MathF.Abs(v)));

    public void Dispose()
    {
        if (ownsHost) Host.Dispose();
    }
}
