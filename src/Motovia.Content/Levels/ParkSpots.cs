using System.Numerics;
using Motovia.Game.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Levels;

/// <summary>
/// A parking spot: an object on the ground ("ParkSpot", "ParkSpot1", "ParkSpot2") facing the way the car should
/// stand, carrying the coloured bay marking and the spot's two trigger zones. The zones are two narrow posts inside
/// the bay at opposite corners, one near the front end and one near the rear end, so the car's body touches both
/// only when it stands in the bay the right way round: at most about 0.6 m off along the bay and 0.45 m across.
/// A car whose origin is placed on the spot's object stands in both.
/// </summary>
public static class ParkSpots
{
    public const float BayWidth = 2.5f, BayLength = 5f;
    /// <summary>Where the zone posts stand in the bay's frame (x across, z along) and their size.</summary>
    public static readonly Vector3 ZoneOffset = new(0.55f, 0.6f, 1.7f), ZoneSize = new(0.2f, 1.2f, 0.4f);

    /// <summary>The target bay's corner brackets.</summary>
    static readonly Material Target = new("spot/target", new Color(1f, 0.6f, 0.16f)) { Mode = MaterialMode.Unlit, Emission = new Color(1f, 0.55f, 0.12f) };

    /// <summary>Builds a spot with its own colour material (each spot shows its own state).</summary>
    public static (SceneObject Spot, Material Colour) Spot(string name, string zone1, string zone2, Vector3 at, float yaw)
    {
        var colour = new Material(name + "/colour", SpotColors.White) { Mode = MaterialMode.Unlit, Transparent = true };
        var spot = new SceneObject(name);
        spot.Transform.SetPositionAndRotation(at, VectorMath.Euler(0f, yaw, 0f));
        var t = spot.Transform;

        Local(t, "SpotFill", new Vector3(0f, 0.018f, 0f), new Vector3(BayWidth - 0.2f, 0.01f, BayLength - 0.2f), colour);
        Local(t, "SpotEdge", new Vector3(-BayWidth / 2f, 0.02f, 0f), new Vector3(0.16f, 0.02f, BayLength), colour);
        Local(t, "SpotEdge", new Vector3(BayWidth / 2f, 0.02f, 0f), new Vector3(0.16f, 0.02f, BayLength), colour);
        Local(t, "SpotEdge", new Vector3(0f, 0.02f, BayLength / 2f), new Vector3(BayWidth + 0.16f, 0.02f, 0.16f), colour);
        Local(t, "SpotEdge", new Vector3(0f, 0.02f, -BayLength / 2f), new Vector3(BayWidth + 0.16f, 0.02f, 0.16f), colour);
        // Orange corner brackets just outside the bay: this bay is the target, whatever the lines round it.
        float bx = BayWidth / 2f + 0.22f, bz = BayLength / 2f + 0.22f, arm = 0.9f;
        foreach (var (sx, sz) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
        {
            Local(t, "SpotFrame", new Vector3(sx * bx, 0.022f, sz * (bz - arm / 2f)), new Vector3(0.16f, 0.012f, arm), Target);
            Local(t, "SpotFrame", new Vector3(sx * (bx - arm / 2f + 0.08f), 0.022f, sz * bz), new Vector3(arm, 0.012f, 0.16f), Target);
        }
        // A "P" arrow at the far end: a bar and a head pointing the way the car should face.
        Local(t, "SpotArrow", new Vector3(0f, 0.024f, 0.2f), new Vector3(0.22f, 0.01f, 1.6f), LevelProps.Line);
        Local(t, "SpotArrowHead", new Vector3(0f, 0.024f, 1.05f), new Vector3(0.8f, 0.01f, 0.22f), LevelProps.Line);
        // A floating marker over the bay so the spot can be seen from afar (it fades as the car comes near).
        var marker = Local(t, "SpotMarker", new Vector3(0f, 2.6f, 0f), new Vector3(0.5f, 0.5f, 0.5f), colour);
        marker.Transform.LocalRotation = VectorMath.Euler(45f, 0f, 45f);
        marker.AddComponent<SpotMarker>();

        Zone(t, zone1, new Vector3(ZoneOffset.X, ZoneOffset.Y, ZoneOffset.Z));
        Zone(t, zone2, new Vector3(-ZoneOffset.X, ZoneOffset.Y, -ZoneOffset.Z));
        return (spot, colour);
    }

    static SceneObject Local(Transform parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>().Set(Meshes.Box(size), m);
        return o;
    }

    static void Zone(Transform parent, string name, Vector3 at)
    {
        var z = new SceneObject(name, parent);
        z.Transform.LocalPosition = at;
        z.AddComponent(new BoxCollider { Size = ZoneSize, IsTrigger = true });
        z.AddComponent<finishCol>();
    }
}
