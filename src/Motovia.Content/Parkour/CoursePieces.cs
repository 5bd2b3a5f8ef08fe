using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Content.Parkour;

/// <summary>How a straight deck looks: a plain deck, a ramp, or a narrow beam.</summary>
public enum DeckLook { Deck, Ramp, Beam }

/// <summary>
/// One piece of a course, laid one after the other along the centre line: where a piece ends the next one starts.
/// A piece lays itself out (its stretch of the centre line, the speed it asks for, where a driver must wait) and
/// builds its scene objects. Lengths are metres, angles degrees (positive turns right), speeds km/h unless named
/// otherwise. Pieces of length zero (a gate, a gravity zone, a sweeping arm) stand where the next piece begins.
/// </summary>
public abstract record CoursePiece
{
    /// <summary>Lays the piece out from <paramref name="entry"/>; returns where the next piece starts.</summary>
    public abstract CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index);

    /// <summary>Builds the piece's objects.</summary>
    public abstract void Build(PlacedPiece placed, CourseKit kit);

    /// <summary>The object name of the piece's moving platform or arm (unique in the scene).</summary>
    public static string PlatformName(int index) => "Platform" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A straight deck, level or sloping by <see cref="Rise"/> over its length.</summary>
public sealed record Road(float Length, float Width = 9f, float Rise = 0f, float Speed = 55f, DeckLook Look = DeckLook.Deck) : CoursePiece
{
    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        var exit = entry.Advance(Length, Rise);
        layout.Line(entry.Position, exit.Position, Speed, Look == DeckLook.Beam ? SpeedRule.AtMost : SpeedRule.Cruise, PathKind.Drive, index);
        return exit;
    }

    public override void Build(PlacedPiece placed, CourseKit kit) =>
        kit.StraightDeck(placed.Entry.Position, placed.Exit.Position, placed.Entry.Yaw, Width, Look, "Deck");
}

/// <summary>
/// A jump: a ramp curving up from level to <see cref="Angle"/> over <see cref="RampLength"/>, open air, and a landing
/// ramp that starts <see cref="Gap"/> metres beyond the lip and slopes down by the ramp's rise and <see cref="Drop"/>,
/// so the next piece starts <see cref="Drop"/> below this one's start; a car tips forward a little in the air, the
/// more the further it falls, and the steeper slope of a deeper drop meets it nose first. With a <see cref="G"/> other than the standard, the air over the gap is a gravity
/// zone: the car floats on from the lip and the zone ends short of the landing, so it takes off and touches down
/// with its normal weight on its springs. The speed to take it at follows from the flight, so that the car comes down
/// a few metres into the landing; a board beside the ramp shows it.
/// </summary>
public sealed record Jump(float Gap, float Drop = 0f, float Angle = 14f, float RampLength = 10f, float Width = 9f, float G = Jump.StandardG) : CoursePiece
{
    public const float StandardG = -9.81f;
    public const int Segments = 5;
    public const float LandingLength = 16f;
    /// <summary>How far into the landing the car is aimed, and how much flatter than the lip it leaves (measured).</summary>
    public const float Landing = 5f, LipLoss = 1.5f;
    /// <summary>How far short of the landing a gravity zone over the gap ends, and how high it reaches.</summary>
    public const float ZoneShort = 4f, ZoneHeight = 16f;

    public bool LowGravity => G != StandardG;

    /// <summary>How far into the landing the flight is aimed: further after a long float, which is harder to judge.</summary>
    public float Aim => LowGravity ? Landing * 2f : Landing;

    /// <summary>How much the ramp lifts the car.</summary>
    public float Rise => Profile(new CourseFrame(Vector3.Zero, 0f)).Last().Y;

    /// <summary>How far below the lip the landing ramp starts (the rest of the drop is down its slope).</summary>
    public float LandingTop => Drop * 0.4f;

    /// <summary>The speed at the lip, km/h: the one whose flight comes down <see cref="Aim"/> metres into the
    /// landing ramp.</summary>
    public float Speed
    {
        get
        {
            float lo = 2f, hi = 60f;
            for (int i = 0; i < 40; i++)
            {
                float mid = (lo + hi) / 2f;
                if (Reach(mid) < Gap + Aim) lo = mid;
                else hi = mid;
            }
            return (lo + hi) / 2f * 3.6f;
        }
    }

    /// <summary>How far a car leaving the lip at <paramref name="v"/> m/s flies before it meets the landing ramp
    /// (or the level it starts at): the flight followed in small steps, under the zone's gravity over the gap.</summary>
    float Reach(float v)
    {
        float a = (Angle - LipLoss) * Mathf.Deg2Rad, slope = (Rise + Drop - LandingTop) / LandingLength;
        float x = 0f, y = 0f, vx = v * MathF.Cos(a), vy = v * MathF.Sin(a);
        const float dt = 0.005f;
        for (int i = 0; i < 4000; i++)
        {
            float g = LowGravity && x < Gap - ZoneShort ? MathF.Abs(G) : MathF.Abs(StandardG);
            vy -= g * dt;
            x += vx * dt;
            y += vy * dt;
            float ground = x < Gap ? float.NegativeInfinity : -LandingTop - (x - Gap) * slope;
            if (vy < 0f && y <= ground) return x;
            if (y < -Drop - Rise - 20f) return x;
        }
        return x;
    }

    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        float speed = Speed;
        var p = entry.Position;
        layout.Add(p, speed, SpeedRule.Exactly, PathKind.Drive, index);
        foreach (var q in Profile(entry)) layout.Add(p = q, speed, SpeedRule.Exactly, PathKind.Drive, index);
        var lip = new CourseFrame(p, entry.Yaw);
        var land = lip.Advance(Gap, -LandingTop);
        layout.Line(lip.Position, land.Position, speed, SpeedRule.Cruise, PathKind.Air, index);
        var exit = land.Advance(LandingLength, -(Rise + Drop - LandingTop));
        layout.Line(land.Position, exit.Position, speed, SpeedRule.Cruise, PathKind.Drive, index);
        return exit;
    }

    /// <summary>The points where the ramp's pitch changes, after the entry: it curves up over its first part and
    /// ends in a straight lip longer than a car's wheelbase, so both axles leave at the same angle and the car does
    /// not tip forward as it takes off.</summary>
    public IEnumerable<Vector3> Profile(CourseFrame entry)
    {
        var p = entry.Position;
        float lip = MathF.Min(4f, RampLength * 0.45f), step = (RampLength - lip) / (Segments - 1);
        for (int k = 0; k < Segments; k++)
        {
            float pitch = Angle * MathF.Min(1f, (k + 1f) / (Segments - 1)) * Mathf.Deg2Rad;
            float run = k < Segments - 1 ? step : lip;
            p += entry.Forward * run + Vector3.UnitY * (run * MathF.Tan(pitch));
            yield return p;
        }
    }

    public override void Build(PlacedPiece placed, CourseKit kit)
    {
        var pts = new List<Vector3> { placed.Entry.Position };
        pts.AddRange(Profile(placed.Entry));
        kit.CurvedDeck(pts, placed.Entry.Yaw, Width, DeckLook.Ramp, "Kicker");
        kit.SpeedSign(placed.Entry, Width, Speed);
        var lip = new CourseFrame(pts[^1], placed.Entry.Yaw);
        var land = lip.Advance(Gap, -LandingTop);
        kit.StraightDeck(land.Position, placed.Exit.Position, placed.Entry.Yaw, Width, DeckLook.Ramp, "Landing");
        if (LowGravity) kit.GravityZone(lip, Gap - ZoneShort, Width + 8f, ZoneHeight, G);
    }
}

/// <summary>A drop: the deck ends and the next piece starts <see cref="Length"/> ahead and <see cref="Drop"/> lower;
/// the car flies off the edge at the speed it has.</summary>
public sealed record Gap(float Length, float Drop = 0f) : CoursePiece
{
    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        var exit = entry.Advance(Length, -Drop);
        float speed = layout.Path.Count > 0 ? layout.Path[^1].SpeedKmh : 60f;
        layout.Line(entry.Position, exit.Position, speed, SpeedRule.Cruise, PathKind.Air, index);
        return exit;
    }

    public override void Build(PlacedPiece placed, CourseKit kit) { }
}

/// <summary>A curve of <see cref="Angle"/> degrees on <see cref="Radius"/>, optionally banked (the outer edge raised
/// to <see cref="Bank"/> degrees in the middle of the curve, easing in and out) and rising by <see cref="Rise"/>.</summary>
public sealed record Bend(float Angle, float Radius, float Width = 9f, float Bank = 0f, float Rise = 0f, float Speed = 0f,
    DeckLook Look = DeckLook.Deck) : CoursePiece
{
    public float DriveSpeed => Speed > 0f ? Speed : MathF.Sqrt(0.5f * 9.81f * Radius) * 3.6f;

    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        var sections = Sections(entry);
        // Never brake on a banked wall: it needs its speed to hold the car up.
        foreach (var s in sections) layout.Add(s.Centre, DriveSpeed, Bank > 0f ? SpeedRule.AtLeast : SpeedRule.AtMost, PathKind.Drive, index);
        return new CourseFrame(sections[^1].Centre, entry.Yaw + Angle);
    }

    int Steps => Math.Max(2, (int)MathF.Ceiling(Length / 2.5f));

    /// <summary>The curve's length along its centre line. A banked curve tightens as its bank rises and opens again
    /// as it falls, so a car is never asked to turn hard where the wall is low; it is longer than a plain arc.</summary>
    public float Length => MathF.Abs(Angle) * Mathf.Deg2Rad * Radius / (Bank > 0f ? MeanTightness : 1f);

    const float EndTightness = 0.15f;
    static float Tightness(float t) => EndTightness + (1f - EndTightness) * Ease(t);
    static readonly float MeanTightness = Enumerable.Range(0, 200).Average(i => Tightness((i + 0.5f) / 200f));

    /// <summary>The curve's cross-sections in the world.</summary>
    public List<DeckSection> Sections(CourseFrame entry)
    {
        var list = new List<DeckSection>();
        float sign = MathF.Sign(Angle), length = Length, ds = length / Steps;
        // The heading turns at a rate that follows the bank (plain curves turn evenly).
        var weights = Enumerable.Range(0, Steps).Select(i => Bank > 0f ? Tightness((i + 0.5f) / Steps) : 1f).ToArray();
        float total = weights.Sum();
        float yaw = entry.Yaw;
        var c = entry.Position;
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            var fwd = CourseFrame.Heading(yaw);
            var right = CourseFrame.Heading(yaw + 90f);
            float ease = Bank == 0f ? 0f : Ease(t);
            // The outer edge goes up: the left one on a right turn.
            var roll = Quaternion.CreateFromAxisAngle(fwd, -sign * Bank * ease * Mathf.Deg2Rad);
            list.Add(new DeckSection(c + Vector3.UnitY * (Rise * t), Vector3.Transform(right, roll), Vector3.Transform(Vector3.UnitY, roll), ds * i));
            if (i == Steps) break;
            // Half the turn of this step before it and half after, so the steps follow the curve.
            float turn = Angle * weights[i] / total;
            c += CourseFrame.Heading(yaw + turn / 2f) * ds;
            yaw += turn;
        }
        return list;
    }

    /// <summary>0 at both ends of the curve, 1 over its middle fifth, smooth between.</summary>
    static float Ease(float t)
    {
        float e = Math.Clamp(MathF.Min(t, 1f - t) / 0.4f, 0f, 1f);
        return e * e * (3f - 2f * e);
    }

    public override void Build(PlacedPiece placed, CourseKit kit) =>
        kit.SectionDeck(Sections(placed.Entry), Width, Bank > 0f ? DeckLook.Ramp : Look, "Bend");
}
