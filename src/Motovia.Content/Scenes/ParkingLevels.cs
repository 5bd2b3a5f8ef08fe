/*
 * Lays out the parking levels by tracing them: each level method moves one DriveTrace along legs
 * and takes a pose with Spot() wherever the car should stop. The trace keeps its state between
 * calls, so changing one leg shifts the later spots and the props placed relative to them. Props
 * given in world coordinates and the deck plans do not follow and must be adjusted by hand. The
 * props are a closure in the returned ParkLevel, which ParkingScene.Build runs after the ground,
 * walls and deck.
 */
using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Platform.Core;

namespace Motovia.Content.Scenes;

/// <summary>The upper deck of a level: its corners (x, z) and the x of the ramp up to its near edge.</summary>
public sealed record DeckPlan(Vector2 Min, Vector2 Max, float RampX);

/// <summary>One parking level: its drive (which fixes its spots), the props round them and its look.</summary>
public sealed record ParkLevel(int Number, DriveTrace Drive, Pose Final, Pose? First, Pose? Second,
    Action Props, bool Dusk = false, bool Covered = false, DeckPlan? Deck = null)
{
    public string Scene => Game.Levels.LevelProgress.ParkScenes[Number - 1];
    /// <summary>The screen text of the level's task ("park.task1" ...), shown on the countdown card.</summary>
    public string TaskKey => "park.task" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// In driving order, the final spot last. Missing stops drop out, so a level with only First
    /// yields two poses; Final is not optional, so the sequence is never empty.
    /// </summary>
    public IEnumerable<Pose> Spots => new[] { First, Second, (Pose?)Final }.Where(p => p != null).Select(p => p!.Value);
}

/// <summary>
/// The eighteen parking levels, growing harder: open lots (1-3), tight bays between parked cars (4, 5), reverse
/// parking (6, 7), parallel parking (8), a run through two stops (9), a covered garage with pillars (10, 11), an
/// upper deck up a ramp (12, 13), a barrier lane to a kerb (14), stops on the deck (15), a full lot (16), the
/// garage's parallel bay (17) and everything at once (18). Levels 5, 7, 9, 11, 13, 15, 17 and 18 lead through
/// intermediate spots first.
/// </summary>
public static class ParkingLevels
{
    /// <summary>
    /// The index is the level number minus one. The entries are methods, not built levels: static
    /// fields are set in textual order, so running L12 here would read StandardDeck, declared
    /// further down, while it is still null.
    /// </summary>
    public static readonly IReadOnlyList<Func<ParkLevel>> All = new Func<ParkLevel>[]
    {
        L1, L2, L3, L4, L5, L6, L7, L8, L9, L10, L11, L12, L13, L14, L15, L16, L17, L18,
    };

    /// <summary>
    /// Takes 1 to 18 and throws outside that. Each call runs the level method again, giving a new
    /// trace and a new closure.
    /// </summary>
    public static ParkLevel Level(int n) => All[n - 1]();

    // ---- Prop helpers round a spot ----

    /// <summary>Parked cars in the bays beside a spot: bay k is k bay widths to the spot's right (left if negative).
    /// Every bay from the lowest to the highest k gets its painted lines.</summary>
    static void Row(Pose spot, params int[] ks)
    {
        // Zero is forced into the range so that the bays between the spot and a one-sided row are
        // lined too. Row(fin, 1, -2, 3) gives lo -2 and hi 3: bays -2, -1, 1, 2 and 3 get lines,
        // but only -2, 1 and 3 get cars. An empty ks makes Min throw.
        int lo = Math.Min(0, ks.Min()), hi = Math.Max(0, ks.Max());
        // Bay 0 is left out because ParkingScene.Build paints the final spot's own lines.
        for (int k = lo; k <= hi; k++)
            if (k != 0) LevelProps.BayLines(spot.At(k * ParkSpots.BayWidth, 0f), spot.Yaw, open: false);
        // Odd bays are turned 180 degrees, so neighbouring bays face opposite ways; Abs is needed
        // because -1 % 2 is -1 in C#.
        foreach (var k in ks)
            LevelProps.ParkedCar(spot.At(k * ParkSpots.BayWidth, 0f), spot.Yaw + (Math.Abs(k) % 2 == 1 ? 180f : 0f), k + spot.Number());
    }

    /// <summary>Parked cars nose to tail in front of and behind a kerbside spot, <paramref name="gap"/> metres centre to centre.</summary>
    static void Kerbside(Pose spot, float gap, int behind = 2, int ahead = 2, float? aheadGap = null)
    {
        // The gap places only the first car; the others follow every 5.2 m. With gap 7.5 and
        // aheadGap 10.5, cars stand 10.5 and 15.7 m ahead, and 7.5 and 12.7 m behind.
        for (int k = 1; k <= ahead; k++) LevelProps.ParkedCar(spot.At(0f, (aheadGap ?? gap) + (k - 1) * 5.2f), spot.Yaw, k + spot.Number());
        for (int k = 1; k <= behind; k++) LevelProps.ParkedCar(spot.At(0f, -gap - (k - 1) * 5.2f), spot.Yaw, k * 2 + spot.Number());
        LevelProps.KerbLine(spot.At(1.8f, 0f), spot.Yaw, gap + (aheadGap ?? gap) + 10f);
    }

    /// <summary>
    /// Derived from the position alone, so the cars round a spot get the same values on every
    /// build: (0, 9) gives 27.
    /// </summary>
    static int Number(this Pose p) => (int)MathF.Abs(p.X * 7f + p.Z * 3f);

    static void Cones(Pose from, float side, float ahead0, float ahead1, float spacing = 2.5f) =>
        LevelProps.ConeLine(from.At(side, ahead0), from.At(side, ahead1), spacing);

    // ---- The levels ----

    static ParkLevel L1()
    {
        var d = new DriveTrace(0f, -17f, 0f);
        var fin = d.Forward(26f).Spot();
        return new ParkLevel(1, d, fin, null, null, () =>
        {
            // The row starts two 2.5 m bays to the left, which makes the spot the middle one of
            // five.
            LevelProps.BayRow(fin.At(-5f, 0f), 0f, 5);
            Cones(d.Start, -3.5f, 6f, 18f, 3f);
            Cones(d.Start, 3.5f, 6f, 18f, 3f);
            LevelProps.Planter(new Vector3(-9f, 0f, -6f), 3f, 3f);
        });
    }

    static ParkLevel L2()
    {
        var d = new DriveTrace(0f, -19f, 0f);
        var fin = d.Forward(16f).Turn(7f, 90f).Forward(6f).Spot();
        return new ParkLevel(2, d, fin, null, null, () =>
        {
            LevelProps.BayRow(fin.At(-5f, 0f), fin.Yaw, 5);
            Cones(d.Start, -3.5f, 4f, 20f, 3f);
            LevelProps.ConeLine(new Vector3(-3.5f, 0f, 8f), new Vector3(6f, 0f, 12.5f), 2.5f);
            LevelProps.Planter(new Vector3(-10f, 0f, 0f), 3f, 6f);
        });
    }

    static ParkLevel L3()
    {
        var d = new DriveTrace(0f, -19f, 0f);
        // Equal and opposite turns shift the car sideways and restore its heading: 2 * 8 * (1 -
        // cos 30) is about 2.1 m to the left. The same arcs gain 2 * 8 * sin 30 = 8 m ahead, so
        // the spot is at z 14.
        var fin = d.Forward(5f).Turn(8f, -30f).Turn(8f, 30f).Forward(20f).Spot();
        return new ParkLevel(3, d, fin, null, null, () =>
        {
            Row(fin, 1, -2, 3);
            LevelProps.ConeLine(new Vector3(2.5f, 0f, -12f), new Vector3(2.5f, 0f, 2f), 2.5f);
            LevelProps.Planter(new Vector3(9f, 0f, -6f), 3f, 8f);
        });
    }

    static ParkLevel L4()
    {
        var d = new DriveTrace(0f, -21f, 0f);
        var fin = d.Forward(6f).Turn(10f, 20f).Turn(10f, -20f).Forward(20f).Spot();
        return new ParkLevel(4, d, fin, null, null, () =>
        {
            Row(fin, -3, -2, -1, 1, 2, 3);
            var across = fin.Moved(0f, -11f, 180f);
            // Both rows are centred 8 m from the middle and reach two bays inwards but one
            // outwards, which leaves a lane to the spot between them.
            Row(across.Moved(-8f, 0f), -1, 1, 2);
            Row(across.Moved(8f, 0f), -2, -1, 1);
        });
    }

    static ParkLevel L5()
    {
        var d = new DriveTrace(0f, -20f, 0f);
        var first = d.Forward(3f).Turn(7f, -45f).Forward(3f).Turn(7f, 45f).Forward(4f).Spot();
        var fin = d.Forward(3f).Turn(6f, 90f).Forward(4f).Turn(6f, -90f).Forward(7f).Spot();
        return new ParkLevel(5, d, fin, first, null, () =>
        {
            Row(fin, -2, -1, 1, 2);
            Cones(first, -2.2f, -8f, 3f, 2.2f);
            LevelProps.Planter(first.At(6f, -8f), 3f, 3f);
        });
    }

    static ParkLevel L6()
    {
        var d = new DriveTrace(0f, -20f, 0f);
        // BackTurn's angle is the change in heading while reversing: the car stops at (0, 10),
        // backs round to (6.5, 3.5) facing -x, then goes straight back to (11, 3.5).
        var fin = d.Forward(30f).BackTurn(6.5f, -90f).Back(4.5f).Spot();
        return new ParkLevel(6, d, fin, null, null, () =>
        {
            Row(fin, -2, -1, 1, 2);
            LevelProps.ConeLine(new Vector3(-3.5f, 0f, -10f), new Vector3(-3.5f, 0f, 6f), 2.5f);
        });
    }

    static ParkLevel L7()
    {
        var d = new DriveTrace(0f, -20f, 0f);
        var first = d.Forward(4f).Turn(8f, 90f).Forward(6f).Spot();
        var fin = d.Forward(3f).Turn(7f, -90f).Forward(12f).BackTurn(6.5f, 90f).Back(4.5f).Spot();
        return new ParkLevel(7, d, fin, first, null, () =>
        {
            LevelProps.BayRow(first.At(-2.5f, 0f), first.Yaw, 3);
            Row(fin, -1, 1, 2);
            LevelProps.Barrier(first.At(-4.5f, 0f), first.Yaw, 4f);
        });
    }

    static ParkLevel L8()
    {
        var d = new DriveTrace(0f, -20f, 0f);
        // The two 45 degree reverse arcs cancel in heading but move the car 2 * 5.5 * (1 - cos
        // 45), about 3.2 m, to the right: out of the lane and into the kerbside gap.
        var fin = d.Forward(27f).BackTurn(5.5f, -45f).BackTurn(5.5f, 45f).Back(2f).Spot();
        return new ParkLevel(8, d, fin, null, null, () =>
        {
            Kerbside(fin, 7.5f, aheadGap: 10.5f);
            LevelProps.ConeLine(new Vector3(-3.8f, 0f, -12f), new Vector3(-3.8f, 0f, 12f), 3f);
        });
    }

    static ParkLevel L9()
    {
        var d = new DriveTrace(0f, -22f, 0f);
        var first = d.Forward(4f).Turn(7f, -40f).Turn(7f, 40f).Forward(4f).Spot();
        // Each pair of 60 degree arcs moves the car 2 * 8 * (1 - cos 60) = 8 m sideways, right
        // here and left again on the next line, so the final spot has the first spot's x.
        var second = d.Forward(3f).Turn(8f, 60f).Turn(8f, -60f).Forward(4f).Spot();
        var fin = d.Forward(3f).Turn(8f, -60f).Turn(8f, 60f).Forward(6f).Spot();
        return new ParkLevel(9, d, fin, first, second, () =>
        {
            LevelProps.Barrier(first.At(-3.2f, -1f), first.Yaw, 6f);
            LevelProps.Barrier(second.At(3.2f, -1f), second.Yaw, 6f);
            LevelProps.Barrier(fin.At(-3.4f, -8f), fin.Yaw, 5f);
            Row(fin, -1, 1);
        });
    }

    static ParkLevel L10()
    {
        var d = new DriveTrace(0f, -22f, 0f);
        var fin = d.Forward(8f).Turn(7f, 30f).Turn(7f, -30f).Forward(20f).Spot();
        return new ParkLevel(10, d, fin, null, null, () =>
        {
            Row(fin, -2, -1, 2, 3);
            // Pillars on the bay lines between every second pair of bays.
            foreach (int k in new[] { -2, 0, 2 })
            {
                // k * 2.5 + 1.25 is the line between bays k and k + 1: -3.75, 1.25 and 6.25 m. Of
                // the spot's own two lines, the right one gets pillars and the left one stays
                // free.
                LevelProps.PillarAt(fin.At(k * 2.5f + 1.25f, 3.2f));
                LevelProps.PillarAt(fin.At(k * 2.5f + 1.25f, -3.2f));
            }
            // The grid is given along the world axes, which fits the row only because this drive
            // ends with yaw 0.
            LevelProps.PillarGrid(new[] { fin.X - 8.75f, fin.X + 8.75f }, new[] { fin.Z - 14f, fin.Z - 3.2f, fin.Z + 3.2f });
        }, Dusk: true, Covered: true);
    }

    static ParkLevel L11()
    {
        var d = new DriveTrace(0f, -24f, 0f);
        var first = d.Forward(6f).Turn(7f, 90f).Forward(4f).Spot();
        var second = d.Forward(2f).Turn(7f, -90f).Forward(8f).Turn(7f, -90f).Forward(4f).Spot();
        var fin = d.Forward(4f).Turn(7f, 90f).Forward(8f).BackTurn(6.5f, -90f).Back(4.5f).Spot();
        return new ParkLevel(11, d, fin, first, second, () =>
        {
            LevelProps.PillarAt(first.At(-2.6f, 3f));
            LevelProps.PillarAt(first.At(2.6f, 3f));
            LevelProps.PillarAt(second.At(-2.6f, -3f));
            LevelProps.PillarAt(second.At(2.6f, -3f));
            Row(fin, -1, 1);
            LevelProps.PillarAt(fin.At(-2.5f * 1.5f, -3.2f));
            LevelProps.PillarAt(fin.At(2.5f * 1.5f, -3.2f));
        }, Dusk: true, Covered: true);
    }

    static readonly DeckPlan StandardDeck = new(new Vector2(-15f, 8f), new Vector2(15f, 30f), 0f);

    static ParkLevel L12()
    {
        var d = new DriveTrace(0f, -40f, 0f);
        // The result can be dropped because the trace itself moves. The height is set before the
        // next Spot(), so that the bay is taken at deck level.
        d.Forward(6f + LevelProps.RampLength + 4f).Height(LevelProps.DeckHeight);
        var fin = d.Forward(2f).Turn(6f, 90f).Forward(5f).Spot();
        return new ParkLevel(12, d, fin, null, null, () =>
        {
            LevelProps.BayRow(fin.At(-5f, 0f), fin.Yaw, 5);
            LevelProps.ParkedCar(fin.At(-5f, 0f), fin.Yaw, 3);
            Cones(d.Start, -3.2f, 0f, 5f, 2.5f);
            Cones(d.Start, 3.2f, 0f, 5f, 2.5f);
        }, Deck: StandardDeck);
    }

    static ParkLevel L13()
    {
        var d = new DriveTrace(-8f, -44f, 0f);
        var first = d.Forward(8f).Spot();
        // Two 6 m quarter turns move the car 12 m to the right, from x -8 to 4, which is the RampX
        // given below; if one changes, the other must follow.
        d.Forward(2f).Turn(6f, 90f).Turn(6f, -90f).Forward(2f + LevelProps.RampLength + 4f).Height(LevelProps.DeckHeight);
        var fin = d.Forward(2f).Turn(6f, 90f).Forward(4f).Turn(6f, -90f).Forward(4f).Spot();
        return new ParkLevel(13, d, fin, first, null, () =>
        {
            LevelProps.BayRow(first.At(-2.5f, 0f), first.Yaw, 2);
            Row(fin, -2, -1, 1, 2);
        }, Deck: new DeckPlan(new Vector2(-10f, 20f), new Vector2(24f, 50f), 4f));
    }

    static ParkLevel L14()
    {
        var d = new DriveTrace(0f, -24f, 0f);
        // The two pairs of turns cancel, so the car is back on x 0 before the parallel parking
        // starts.
        d.Forward(4f).Turn(8f, -35f).Turn(8f, 35f).Forward(2f).Turn(8f, 35f).Turn(8f, -35f).Forward(2f);
        var fin = d.Forward(17f).BackTurn(5.5f, -45f).BackTurn(5.5f, 45f).Back(2f).Spot();
        return new ParkLevel(14, d, fin, null, null, () =>
        {
            Kerbside(fin, 7.5f, aheadGap: 10.5f);
            LevelProps.Barrier(new Vector3(2.6f, 0f, -15f), 0f, 6f);
            LevelProps.Barrier(new Vector3(-6.2f, 0f, -9f), 0f, 6f);
            LevelProps.Barrier(new Vector3(3f, 0f, -3f), 0f, 5f);
        });
    }

    static ParkLevel L15()
    {
        var d = new DriveTrace(6f, -40f, 0f);
        d.Forward(6f + LevelProps.RampLength + 3f).Height(LevelProps.DeckHeight);
        var first = d.Forward(6f).Spot();
        var second = d.Forward(3f).Turn(6f, -90f).Forward(6f).Spot();
        var fin = d.Forward(4f).BackTurn(6.5f, -90f).Back(4.5f).Spot();
        return new ParkLevel(15, d, fin, first, second, () =>
        {
            LevelProps.BayRow(first.At(-2.5f, 0f), first.Yaw, 2);
            Row(fin, -1, 1, 2);
        }, Deck: new DeckPlan(new Vector2(-16f, 8f), new Vector2(14f, 42f), 6f));
    }

    static ParkLevel L16()
    {
        var d = new DriveTrace(-10f, -24f, 0f);
        var fin = d.Forward(10f).Turn(7f, 90f).Forward(10f).Turn(7f, -90f).Forward(12f).BackTurn(6.5f, 90f).Back(4.5f).Spot();
        return new ParkLevel(16, d, fin, null, null, () =>
        {
            Row(fin, -3, -2, -1, 1, 2, 3);
            // The drive passes 11 m in front of the spot (the 6.5 m arc plus 4.5 m back), so a row
            // 15.5 m ahead stands 4.5 m beyond that line, facing it.
            var across = fin.Moved(0f, 15.5f, 180f);
            Row(across, -3, -2, -1, 0, 1, 2);
            LevelProps.PillarAt(fin.At(-6.25f, -3.2f));
            LevelProps.PillarAt(fin.At(6.25f, -3.2f));
        });
    }

    static ParkLevel L17()
    {
        var d = new DriveTrace(0f, -26f, 0f);
        var first = d.Forward(25f).BackTurn(5.5f, -45f).BackTurn(5.5f, 45f).Back(2f).Spot();
        var fin = d.Forward(2f).Turn(5f, -45f).Turn(5f, 45f).Forward(10f).BackTurn(6.5f, 90f).Back(4.5f).Spot();
        return new ParkLevel(17, d, fin, first, null, () =>
        {
            // The car leaves this stop forwards, 2 m straight and then a swing to the left, so the
            // gap ahead is 12 m, against 10.5 m in L8.
            Kerbside(first, 12f, behind: 2, ahead: 1);
            Row(fin, -2, -1, 1);
            LevelProps.PillarGrid(new[] { -12f, 12f }, new[] { -16f, -4f, 8f });
        }, Dusk: true, Covered: true);
    }

    static ParkLevel L18()
    {
        var d = new DriveTrace(-6f, -44f, 0f);
        var first = d.Forward(6f).Turn(6f, 90f).Forward(3f).Spot();
        // Undoes the last 3 m and the quarter turn, which puts the car back on x -6, the deck's
        // RampX, heading for the ramp.
        d.Back(3f).BackTurn(6f, -90f);
        d.Forward(10f + LevelProps.RampLength + 3f).Height(LevelProps.DeckHeight);
        var second = d.Forward(4f).Turn(6f, 90f).Forward(4f).Spot();
        var fin = d.Forward(6f).BackTurn(6.5f, 90f).Back(4.5f).Spot();
        return new ParkLevel(18, d, fin, first, second, () =>
        {
            LevelProps.BayRow(first.At(-2.5f, 0f), first.Yaw, 2);
            Row(fin, -1, 1, 2);
            LevelProps.PillarAt(second.At(3f, 0f));
        }, Dusk: true, Deck: new DeckPlan(new Vector2(-16f, 12f), new Vector2(18f, 42f), -6f));
    }
}
