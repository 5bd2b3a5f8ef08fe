using System.Numerics;
using Motovia.Content.Town;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Content.OpenWorld;

/// <summary>
/// The open world's small things: the town's loose props made to tip and vanish after a hard knock, the lamps'
/// glows following their lights, signs that face the viewer, a flashing sign, the town's odd sounds.
/// </summary>
public static class OpenWorldProps
{
    /// <summary>Where a bin's centre of mass sits, low in its body, so it rocks before it falls.</summary>
    public static readonly Vector3 BinCentreOfMass = new(0f, -0.2f, 0f);

    public static void Build(Town.Town town, Pose start)
    {
        foreach (var body in town.Root.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            body.GameObject.AddComponent<COM>().COG = BinCentreOfMass;
        foreach (var lamp in town.Lamps)
        {
            var glow = lamp.Object.AddComponent<lightac>();
            glow.LightTex = lamp.Glows;
        }
    }
}
