using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Race;

/// <summary>The gantry's lap boards: "1/2" while the first lap runs, "2/2" on the last, the chequered board once
/// the finish line is live. The checkpoints switch them.</summary>
public sealed record LapBoards(SceneObject FirstLap, SceneObject FinalLap, SceneObject Finish);

/// <summary>A route marker's gate: the object (named after its trigger) and the chevron board's own material.</summary>
public sealed record MarkerGate(SceneObject Gate, Material Material);

/// <summary>
/// What stands round the circuit: the start gantry over the line with its lamps and lap boards, three covered
/// grandstands full of spectators along the main straight, the pit building with its garages and control tower
/// across from them, a footbridge over the back straight, braking boards before the slow corners, marshal posts,
/// and woods of low trees everywhere the walls leave room. All static and batched, except the lap boards and the
/// route markers' gates, which the race switches.
/// </summary>
public static class RaceScenery
{
    static readonly Material Solid = RaceCircuit.Solid;
    static readonly Material Crowd = new("race/crowd", Color.White, CrowdTexture());
    static readonly Material Glass = new("race/glass", new Color(0.22f, 0.32f, 0.45f)) { Specular = 0.6f };
    static readonly Material Lamp = new("race/lamp", new Color(0.95f, 0.2f, 0.15f)) { Mode = MaterialMode.Unlit, Emission = new Color(0.95f, 0.2f, 0.15f) };
    static readonly Material BoardFace = new("race/board", new Color(0.14f, 0.15f, 0.18f));
    static readonly Material Chequer = new("race/chequer", Color.White, Textures.Checker(new Color(0.95f, 0.95f, 0.93f), new Color(0.1f, 0.1f, 0.12f), 8));
    static readonly Material Post = new("race/post", new Color(0.85f, 0.85f, 0.82f));

    static readonly Color Concrete = new(0.76f, 0.73f, 0.68f), DarkConcrete = new(0.56f, 0.55f, 0.53f),
        Roof = new(0.93f, 0.93f, 0.9f), Steel = new(0.5f, 0.53f, 0.58f), Teal = new(0.14f, 0.58f, 0.62f),
        Orange = new(1f, 0.55f, 0.18f), Door = new(0.3f, 0.33f, 0.38f), Cream = new(0.92f, 0.87f, 0.74f),
        BoardWhite = new(0.94f, 0.94f, 0.92f), Black = new(0.1f, 0.1f, 0.12f), Bark = new(0.42f, 0.3f, 0.2f),
        Leaves1 = new(0.24f, 0.5f, 0.24f), Leaves2 = new(0.32f, 0.58f, 0.27f);

    public static LapBoards Build(RaceTrack track)
    {
        var batch = new SceneryBatch("Scenery");
        var boards = Gantry(track, batch);
        for (int k = 0; k < 3; k++) Grandstand(track, batch, 45f + k * 68f, 56f);
        PitBuilding(track, batch);
        Footbridge(track, batch, track.StartOf("BackStraightEnd") + 70f);
        foreach (var corner in new[] { "Turn1", "Hairpin", "ChicaneIn", "LastCorner" }) BrakingBoards(track, batch, corner);
        foreach (var corner in new[] { "Turn1", "Hairpin", "Turn6", "Chicane", "LastCorner" }) MarshalPost(track, batch, corner);
        Woods(track, batch);
        batch.Build();
        return boards;
    }

    // ---- Helpers ----

    /// <summary>The frame of the track at a distance: a point <paramref name="across"/> metres to the right of the
    /// centre line (negative left) and <paramref name="along"/> metres further on.</summary>
    static Vector3 Spot(RaceTrack track, float distance, float across, float along = 0f)
    {
        var p = track.At(distance);
        return p.Position + p.Right * across + p.Forward * along;
    }

    static float YawAt(RaceTrack track, float distance)
    {
        var f = track.At(distance).Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    static float Wall(RaceTrack track, float distance, float side)
    {
        var (i, _) = track.Nearest(track.At(distance).Position);
        return side < 0f ? track.LeftBarrier[i] : track.RightBarrier[i];
    }

    // ---- Start gantry ----

    static LapBoards Gantry(RaceTrack track, SceneryBatch batch)
    {
        float s = RaceTrack.LineDistance;
        float yaw = YawAt(track, s);
        float half = RaceTrack.HalfWidth + 2.6f;
        const float top = 6.4f;
        for (int side = -1; side <= 1; side += 2)
        {
            batch.Box(Solid, Spot(track, s, side * half), new Vector3(0.9f, top + 1.1f, 0.9f), yaw, Steel);
            batch.Box(Solid, Spot(track, s, side * half), new Vector3(1.4f, 0.5f, 1.4f), yaw, DarkConcrete);
        }
        var beam = Spot(track, s, 0f) + Vector3.UnitY * top;
        batch.Box(Solid, beam, new Vector3(half * 2f + 0.9f, 1.1f, 0.8f), yaw, Steel);
        batch.Box(Solid, beam + Vector3.UnitY * 1.1f, new Vector3(half * 2f + 0.9f, 0.12f, 1.0f), yaw, Orange);
        // Five start lamps either side of the lap board, facing the grid.
        var back = -track.At(s).Forward;
        for (int k = 0; k < 5; k++)
        {
            float x = -half + 1.4f + k * 0.8f;
            batch.Column(Lamp, Spot(track, s, x) + Vector3.UnitY * (top + 0.35f) + back * 0.42f, 0.22f, 0.08f, 8, Color.White);
            batch.Column(Lamp, Spot(track, s, -x) + Vector3.UnitY * (top + 0.35f) + back * 0.42f, 0.22f, 0.08f, 8, Color.White);
        }
        var panelAt = Spot(track, s, 0f) + Vector3.UnitY * (top + 0.55f) + back * 0.46f;
        var rot = VectorMath.Euler(0f, yaw, 0f);
        SceneObject LapBoard(string name, string? text)
        {
            var o = new SceneObject(name);
            o.Transform.SetPositionAndRotation(panelAt, rot);
            if (text == null)
            {
                var flag = new SceneObject("Chequer", o.Transform);
                flag.Transform.LocalRotation = VectorMath.Euler(0f, 180f, 0f);
                flag.AddComponent<MeshRenderer>().Set(Meshes.Quad(3.2f, 0.95f), Chequer);
                return o;
            }
            o.AddComponent<MeshRenderer>().Set(Meshes.Box(3.2f, 0.95f, 0.05f), BoardFace);
            var label = new SceneObject("Text", o.Transform);
            label.Transform.LocalPosition = new Vector3(0f, 0f, -0.04f);
            label.AddComponent(new TextMesh { Text = text, CharacterSize = 0.8f, Color = new Color(1f, 0.75f, 0.25f) });
            return o;
        }
        var boards = new LapBoards(LapBoard("LapBoard1", "1/2"), LapBoard("LapBoard2", "2/2"), LapBoard("FinishBoard", null));
        boards.FinalLap.SetActive(false);
        boards.Finish.SetActive(false);
        return boards;
    }

    // ---- Grandstands ----

    /// <summary>A covered grandstand on the left of the main straight, from <paramref name="from"/> metres along
    /// it for <paramref name="length"/> metres: six rows of spectators rising away from the track under a roof.</summary>
    static void Grandstand(RaceTrack track, SceneryBatch batch, float from, float length)
    {
        float s = from + length / 2f;
        float yaw = YawAt(track, s);
        var p = track.At(s);
        var away = -p.Right;
        float d0 = Wall(track, s, -1f) + 3.5f;
        const int rows = 6;
        const float depth = 1.7f, rise = 0.75f;
        for (int k = 0; k < rows; k++)
        {
            var c = p.Position + away * (d0 + (k + 0.5f) * depth);
            batch.Box(Solid, c, new Vector3(depth, (k + 1) * rise, length), yaw, Concrete);
            // The row's spectators: a strip of crowd on the step's front face.
            var faceC = p.Position + away * (d0 + k * depth - 0.02f);
            var along = p.Forward * (length / 2f);
            float y0 = k * rise + 0.02f, y1 = (k + 1) * rise;
            var normal = -away;
            batch.Quad(Crowd, faceC - along + Vector3.UnitY * y0, faceC + along + Vector3.UnitY * y0, faceC + along + Vector3.UnitY * y1,
                faceC - along + Vector3.UnitY * y1, normal, Color.White, new Vector2(0f, 1f), new Vector2(length / 6f, 0f));
        }
        float backD = d0 + rows * depth;
        var backC = p.Position + away * (backD + 0.2f);
        batch.Box(Solid, backC, new Vector3(0.4f, rows * rise + 3.2f, length), yaw, Cream);
        // Roof on slim columns at the front.
        for (int k = 0; k <= 4; k++)
        {
            var col = p.Position + away * (d0 + 0.3f) + p.Forward * (-length / 2f + k * length / 4f);
            batch.Box(Solid, col, new Vector3(0.35f, rows * rise + 3.2f, 0.35f), yaw, Steel);
        }
        var roofC = p.Position + away * ((d0 + backD) / 2f) + Vector3.UnitY * (rows * rise + 3.2f);
        batch.Box(Solid, roofC, new Vector3(backD - d0 + 2f, 0.35f, length + 2f), yaw, Roof);
        batch.Box(Solid, roofC + away * (-(backD - d0) / 2f - 1f) + Vector3.UnitY * 0.05f, new Vector3(0.25f, 0.5f, length + 2f), yaw, Teal);
    }

    static Texture CrowdTexture() => Textures.Cached("race/crowd", () =>
    {
        Color[] shirts =
        {
            new(0.9f, 0.3f, 0.25f), new(0.25f, 0.45f, 0.85f), new(0.95f, 0.85f, 0.3f), new(0.92f, 0.92f, 0.9f),
            new(0.3f, 0.7f, 0.4f), new(1f, 0.55f, 0.2f), new(0.55f, 0.3f, 0.65f), new(0.2f, 0.2f, 0.25f),
        };
        Color skin = new(0.86f, 0.68f, 0.54f), seat = new(0.32f, 0.35f, 0.42f);
        const int size = 64, cell = 8;
        return new Texture("crowd", size, size / 2).Fill((u, v) =>
        {
            int cx = (int)(u * size) / cell, x = (int)(u * size) % cell;
            int y = (int)(v * size / 2);
            float h = Textures.Hash(cx, 3, 17);
            if (h < 0.18f) return seat; // an empty seat
            bool head = y < 10 && x >= 2 && x <= 5 && y >= 4;
            bool body = y >= 10 && y < 26 && x >= 1 && x <= 6;
            return head ? skin : body ? shirts[(int)(h * shirts.Length * 7) % shirts.Length] : seat;
        });
    });

    // ---- Pits ----

    /// <summary>The pit building on the right of the main straight: a long block of garages facing the track, with
    /// a control tower over the start line.</summary>
    static void PitBuilding(RaceTrack track, SceneryBatch batch)
    {
        const float from = 40f, to = 270f;
        float s = (from + to) / 2f, length = to - from;
        float yaw = YawAt(track, s);
        var p = track.At(s);
        float near = Wall(track, s, 1f) + 7f;
        const float deep = 14f, high = 5.2f;
        var centre = p.Position + p.Right * (near + deep / 2f);
        batch.Box(Solid, centre, new Vector3(deep, high, length), yaw, Cream);
        batch.Box(Solid, centre + Vector3.UnitY * high, new Vector3(deep + 3f, 0.4f, length + 2f), yaw, Roof);
        batch.Box(Solid, centre + Vector3.UnitY * (high - 1f) - p.Right * (deep / 2f + 0.05f), new Vector3(0.1f, 0.6f, length), yaw, Teal);
        // Garage doors along the front.
        int doors = (int)(length / 7f);
        for (int k = 0; k < doors; k++)
        {
            float z = -length / 2f + (k + 0.5f) * length / doors;
            var at = centre - p.Right * (deep / 2f + 0.04f) + p.Forward * z;
            batch.Box(Solid, at, new Vector3(0.08f, 3.4f, 5.2f), yaw, Door);
        }
        // The control tower, over the line.
        var tower = Spot(track, RaceTrack.LineDistance, near + deep / 2f) + Vector3.UnitY * (high + 0.4f);
        batch.Box(Solid, tower, new Vector3(deep - 2f, 3.6f, 16f), yaw, Concrete);
        batch.Box(Glass, tower + Vector3.UnitY * 0.9f - p.Right * ((deep - 2f) / 2f + 0.03f), new Vector3(0.1f, 1.9f, 15f), yaw, Color.White);
        batch.Box(Solid, tower + Vector3.UnitY * 3.6f, new Vector3(deep, 0.4f, 18f), yaw, Roof);
        // The paddock behind: a tarmac apron.
        batch.Box(Solid, centre + p.Right * (deep / 2f + 15f) + Vector3.UnitY * -0.06f, new Vector3(30f, 0.08f, length), yaw, DarkConcrete);
    }

    // ---- Footbridge ----

    static void Footbridge(RaceTrack track, SceneryBatch batch, float s)
    {
        float yaw = YawAt(track, s);
        float left = Wall(track, s, -1f) + 2f, right = Wall(track, s, 1f) + 2f;
        const float deck = 6f;
        foreach (var x in new[] { -left, right })
        {
            var at = Spot(track, s, x);
            batch.Box(Solid, at, new Vector3(3f, deck + 3f, 3f), yaw, Concrete);
            batch.Box(Solid, at + Vector3.UnitY * (deck + 3f), new Vector3(3.4f, 0.4f, 3.4f), yaw, Roof);
        }
        var mid = Spot(track, s, (right - left) / 2f) + Vector3.UnitY * deck;
        batch.Box(Solid, mid, new Vector3(left + right, 0.6f, 3f), yaw, Steel);
        batch.Box(Solid, mid + Vector3.UnitY * 0.6f, new Vector3(left + right, 1.6f, 3.2f), yaw, Orange);
        batch.Box(Solid, mid + Vector3.UnitY * 2.2f, new Vector3(left + right + 0.4f, 0.3f, 3.4f), yaw, Roof);
        var f = track.At(s).Forward;
        for (int side = -1; side <= 1; side += 2)
        {
            var sign = new SceneObject("BridgeSign") { IsStatic = true };
            sign.Transform.SetPositionAndRotation(mid + Vector3.UnitY * 1.4f + f * (side * 1.62f), VectorMath.Euler(0f, yaw + (side > 0 ? 180f : 0f), 0f));
            sign.AddComponent(new TextMesh { Text = "MOTOVIA", CharacterSize = 1.2f, Color = new Color(1f, 0.97f, 0.92f) });
        }
    }

    // ---- Boards and posts ----

    /// <summary>Boards at 150, 100 and 50 m before a corner, behind the outside wall: three, two and one stripes.</summary>
    static void BrakingBoards(RaceTrack track, SceneryBatch batch, string corner)
    {
        float start = track.StartOf(corner);
        var piece = track.Piece(corner);
        float side = piece.Turn > 0f ? -1f : 1f;
        for (int k = 1; k <= 3; k++)
        {
            float s = start - k * 50f;
            float yaw = YawAt(track, s);
            var at = Spot(track, s, side * (Wall(track, s, side) + 1.4f));
            batch.Box(Solid, at, new Vector3(0.15f, 1.2f, 0.15f), yaw, Steel);
            var panel = at + Vector3.UnitY * 1.2f;
            batch.Box(Solid, panel, new Vector3(1.4f, 1.1f, 0.08f), yaw, BoardWhite);
            var toward = -track.At(s).Forward;
            for (int b = 0; b < k; b++)
                batch.Box(Solid, panel + Vector3.UnitY * (0.15f + b * 0.3f) + toward * 0.05f, new Vector3(1.2f, 0.16f, 0.02f), yaw, Black);
        }
    }

    static void MarshalPost(RaceTrack track, SceneryBatch batch, string corner)
    {
        float s = track.StartOf(corner) + track.Piece(corner).ArcLength * 0.5f;
        float side = track.Piece(corner).Turn > 0f ? -1f : 1f;
        float yaw = YawAt(track, s);
        var at = Spot(track, s, side * (Wall(track, s, side) + 3f));
        batch.Box(Solid, at, new Vector3(2.2f, 2.4f, 2.2f), yaw, Orange);
        batch.Box(Solid, at + Vector3.UnitY * 2.4f, new Vector3(2.6f, 0.2f, 2.6f), yaw, Roof);
        batch.Box(Glass, at + Vector3.UnitY * 1.3f - side * track.At(s).Right * 1.12f, new Vector3(0.05f, 0.8f, 1.6f), yaw, Color.White);
    }

    // ---- Woods ----

    /// <summary>Low trees scattered over the ground wherever they stand well clear of the walls, the track and the
    /// buildings: denser far from the track, thinner inside the loop.</summary>
    static void Woods(RaceTrack track, SceneryBatch batch)
    {
        var (min, max) = RaceCircuit.Bounds(track, 110f);
        var pts = track.Points;
        int planted = 0;
        for (int k = 0; k < 4000 && planted < 420; k++)
        {
            float x = min.X + Textures.Hash(k, 1, 41) * (max.X - min.X);
            float z = min.Y + Textures.Hash(k, 2, 41) * (max.Y - min.Y);
            var at = new Vector3(x, 0f, z);
            var (i, across) = track.Nearest(at);
            float wall = across < 0f ? track.LeftBarrier[i] : track.RightBarrier[i];
            float clear = MathF.Abs(across) - wall;
            if (clear < 9f) continue;
            // Keep the main straight's stands and pits in view.
            if (pts[i].Piece == 0 && pts[i].Distance < 300f && clear < 60f) continue;
            if (clear < 30f && Textures.Hash(k, 3, 41) < 0.5f) continue;
            Tree(batch, at, 0.8f + Textures.Hash(k, 4, 41) * 0.6f, Textures.Hash(k, 5, 41) < 0.5f);
            planted++;
        }
    }

    /// <summary>A low tree: a four-sided trunk under two stacked six-sided cones (32 triangles).</summary>
    static void Tree(SceneryBatch batch, Vector3 at, float scale, bool light)
    {
        batch.Column(Solid, at, 0.22f * scale, 2.2f * scale, 4, Bark, cap: false);
        var leaves = light ? Leaves2 : Leaves1;
        batch.Column(Solid, at + Vector3.UnitY * 1.6f * scale, 2.1f * scale, 3.4f * scale, 6, leaves, 0f);
        batch.Column(Solid, at + Vector3.UnitY * 3.6f * scale, 1.5f * scale, 2.6f * scale, 6, leaves * 1.08f, 0f);
    }

    // ---- Route markers ----

    /// <summary>A gate over the track at a distance: two posts, a board of chevrons with its own material (so the
    /// marker can colour it) and a trigger named <paramref name="name"/> across the road.</summary>
    public static MarkerGate MarkerGate(RaceTrack track, string name, float s)
    {
        var p = track.At(s);
        var gate = new SceneObject(name);
        gate.Transform.SetPositionAndRotation(p.Position, VectorMath.LookRotation(p.Forward));
        float width = RaceTrack.HalfWidth * 2f + 3f;
        gate.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1.5f, 0f), Size = new Vector3(width, 3f, 2f) });
        for (int side = -1; side <= 1; side += 2)
        {
            var post = new SceneObject("GatePost", gate.Transform);
            post.Transform.LocalPosition = new Vector3(side * width / 2f, 2.6f, 0f);
            post.AddComponent<MeshRenderer>().Set(Meshes.Box(0.35f, 5.2f, 0.35f), Post);
        }
        var material = new Material($"race/{name}", Game.Levels.RouteMarker.Yellow, ChevronTexture()) { Emission = Game.Levels.RouteMarker.Yellow * 0.4f };
        var board = new SceneObject("GateBoard", gate.Transform);
        board.Transform.LocalPosition = new Vector3(0f, 4.6f, 0f);
        board.AddComponent<MeshRenderer>().Set(Meshes.Box(width, 1.1f, 0.12f), material);
        return new MarkerGate(gate, material);
    }

    static Texture ChevronTexture() => Textures.Cached("race/chevron", () =>
        new Texture("chevron", 128, 32).Fill((u, v) =>
        {
            // Chevrons pointing right, five across, on white.
            float x = u * 5f % 1f, y = MathF.Abs(v - 0.5f);
            float d = x - y * 0.8f;
            return d > 0.25f && d < 0.55f ? new Color(0.12f, 0.12f, 0.14f) : new Color(0.98f, 0.98f, 0.96f);
        }));
}
