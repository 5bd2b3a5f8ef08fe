using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Content.Parkour;

/// <summary>The start: a deck with the starting gantry, the car placed on it facing the way.</summary>
public sealed record StartDeck(float Length = 24f, float Width = 9f) : CoursePiece
{
    /// <summary>How far along the deck the car stands.</summary>
    public const float CarAt = 5f;

    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        var exit = entry.Advance(Length);
        layout.Line(entry.At(0f, 0f, CarAt), exit.Position, 45f, SpeedRule.Cruise, PathKind.Drive, index);
        return exit;
    }

    public override void Build(PlacedPiece placed, CourseKit kit)
    {
        kit.StraightDeck(placed.Entry.Position, placed.Exit.Position, placed.Entry.Yaw, Width, DeckLook.Deck, "StartDeck");
        kit.Gantry(placed.Entry.Advance(CarAt + 3f), Width, finish: false);
    }
}

/// <summary>The finish: a deck with the glowing finish arch, "Finish" under it, and room beyond to stop.</summary>
public sealed record FinishDeck(float Length = 34f, float Width = 10f) : CoursePiece
{
    public const float ArchAt = 8f;

    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        var exit = entry.Advance(Length);
        layout.Line(entry.Position, entry.At(0f, 0f, ArchAt + 4f), 40f, SpeedRule.AtMost, PathKind.Drive, index);
        return exit;
    }

    public override void Build(PlacedPiece placed, CourseKit kit)
    {
        kit.StraightDeck(placed.Entry.Position, placed.Exit.Position, placed.Entry.Yaw, Width, DeckLook.Deck, "FinishDeck");
        kit.Gantry(placed.Entry.Advance(ArchAt), Width, finish: true);
        kit.EndBarrier(placed.Exit, Width);
    }
}

/// <summary>A speed gate across the way: passing it faster than <see cref="SpeedKmh"/> pays a bonus.</summary>
public sealed record Gate(float SpeedKmh, float Width = 9f) : CoursePiece
{
    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index) => entry;

    public override void Build(PlacedPiece placed, CourseKit kit) => kit.SpeedGate(placed.Entry, Width, SpeedKmh);
}

/// <summary>
/// A loop: the deck climbs a full vertical circle of <see cref="Radius"/>, stepping <see cref="Shift"/> metres to the
/// right over the turn so that it passes beside its own way in, and carries on level. It needs at least
/// <see cref="Speed"/> at its foot.
/// </summary>
public sealed record Loop(float Radius, float Width, float Shift, float Speed) : CoursePiece
{
    public const int Steps = 40;

    public List<DeckSection> Sections(CourseFrame entry)
    {
        var list = new List<DeckSection>();
        float arc = MathF.Tau * Radius;
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            float a = MathF.Tau * t;
            float s = t * t * (3f - 2f * t);
            var c = entry.At(Shift * s, Radius * (1f - MathF.Cos(a)), Radius * MathF.Sin(a));
            var up = Vector3.Normalize(entry.At(0f, Radius, 0f) - entry.At(0f, Radius * (1f - MathF.Cos(a)), Radius * MathF.Sin(a)));
            var right = entry.Right;
            list.Add(new DeckSection(c, right, up, arc * t));
        }
        return list;
    }

    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        var sections = Sections(entry);
        foreach (var s in sections) layout.Add(s.Centre, Speed, SpeedRule.AtLeast, PathKind.Drive, index);
        return new CourseFrame(sections[^1].Centre, entry.Yaw);
    }

    public override void Build(PlacedPiece placed, CourseKit kit) =>
        kit.SectionDeck(Sections(placed.Entry), Width, DeckLook.Ramp, "Loop", faceUp: false);
}

/// <summary>A checkpoint a few metres into the next piece (clear of whatever moves before it): once the car has
/// passed it, a revive puts the car back here instead of the start.</summary>
public sealed record Checkpoint(float Width = 9f) : CoursePiece
{
    public const float Ahead = 6f;

    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index) => entry;

    public override void Build(PlacedPiece placed, CourseKit kit) => kit.Checkpoint(placed.Entry.Advance(Ahead), Width);
}
