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

/// <summary>A jump ramp curving up from level to <see cref="Angle"/> over its length; the car leaves its lip at
/// <see cref="Speed"/>.</summary>
public sealed record Kicker(float Length, float Angle, float Speed, float Width = 9f) : CoursePiece
{
    public const int Segments = 5;

    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        var p = entry.Position;
        layout.Add(p, Speed, SpeedRule.Exactly, PathKind.Drive, index);
        foreach (var q in Profile(entry)) layout.Add(p = q, Speed, SpeedRule.Exactly, PathKind.Drive, index);
        return new CourseFrame(p, entry.Yaw);
    }

    /// <summary>The points where the ramp's pitch changes, after the entry.</summary>
    public IEnumerable<Vector3> Profile(CourseFrame entry)
    {
        var p = entry.Position;
        float step = Length / Segments;
        for (int k = 0; k < Segments; k++)
        {
            float pitch = Angle * (k + 1f) / Segments * Mathf.Deg2Rad;
            p += entry.Forward * step + Vector3.UnitY * (step * MathF.Tan(pitch));
            yield return p;
        }
    }

    public override void Build(PlacedPiece placed, CourseKit kit)
    {
        var pts = new List<Vector3> { placed.Entry.Position };
        pts.AddRange(Profile(placed.Entry));
        kit.CurvedDeck(pts, placed.Entry.Yaw, Width, DeckLook.Ramp, "Kicker");
        kit.SpeedSign(placed.Entry, Width, Speed);
    }
}

/// <summary>Open air the car jumps: the next piece starts <see cref="Length"/> ahead and <see cref="Drop"/> lower.
/// With <see cref="Lava"/> a lava river runs across below.</summary>
public sealed record Gap(float Length, float Drop = 0f, bool Lava = false) : CoursePiece
{
    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        var exit = entry.Advance(Length, -Drop);
        float speed = layout.Path.Count > 0 ? layout.Path[^1].SpeedKmh : 60f;
        layout.Line(entry.Position, exit.Position, speed, SpeedRule.Cruise, PathKind.Air, index);
        return exit;
    }

    public override void Build(PlacedPiece placed, CourseKit kit)
    {
        if (Lava) kit.LavaRiver(placed.Entry, Length, MathF.Min(placed.Entry.Position.Y, placed.Exit.Position.Y));
    }
}

/// <summary>A curve of <see cref="Angle"/> degrees on <see cref="Radius"/>, optionally banked (the outer edge raised
/// to <see cref="Bank"/> degrees in the middle of the curve, easing in and out) and rising by <see cref="Rise"/>.</summary>
public sealed record Bend(float Angle, float Radius, float Width = 9f, float Bank = 0f, float Rise = 0f, float Speed = 0f) : CoursePiece
{
    public float DriveSpeed => Speed > 0f ? Speed : MathF.Sqrt(0.5f * 9.81f * Radius) * 3.6f;

    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        var sections = Sections(entry);
        foreach (var s in sections) layout.Add(s.Centre, DriveSpeed, Bank > 0f ? SpeedRule.Exactly : SpeedRule.AtMost, PathKind.Drive, index);
        return new CourseFrame(sections[^1].Centre, entry.Yaw + Angle);
    }

    int Steps => Math.Max(2, (int)MathF.Ceiling(MathF.Abs(Angle) * Radius * Mathf.Deg2Rad / 2.5f));

    /// <summary>The curve's cross-sections in the world.</summary>
    public List<DeckSection> Sections(CourseFrame entry)
    {
        float sign = MathF.Sign(Angle);
        var centre = entry.Position + entry.Right * (Radius * sign);
        var list = new List<DeckSection>();
        float arc = MathF.Abs(Angle) * Mathf.Deg2Rad * Radius;
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            float yaw = entry.Yaw + Angle * t;
            var fwd = CourseFrame.Heading(yaw);
            var right = CourseFrame.Heading(yaw + 90f);
            var c = centre - right * (Radius * sign) + Vector3.UnitY * (Rise * t);
            float ease = Bank == 0f ? 0f : Ease(t);
            // The outer edge goes up: the left one on a right turn.
            var roll = Quaternion.CreateFromAxisAngle(fwd, -sign * Bank * ease * Mathf.Deg2Rad);
            var r = Vector3.Transform(right, roll);
            var up = Vector3.Transform(Vector3.UnitY, roll);
            list.Add(new DeckSection(c, r, up, arc * t));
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
        kit.SectionDeck(Sections(placed.Entry), Width, Bank > 0f ? DeckLook.Ramp : DeckLook.Deck, "Bend");
}
