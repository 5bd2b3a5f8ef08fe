using System.Numerics;

namespace Motovia.Content.Town;

/// <summary>What fills a town block.</summary>
public enum BlockKind
{
    /// <summary>Shops: two to four storeys with shopfronts and awnings, a yard behind.</summary>
    Shops,
    /// <summary>Flats: four to seven storeys round a green courtyard.</summary>
    Flats,
    /// <summary>Offices: glass and concrete towers round a small plaza.</summary>
    Offices,
    /// <summary>Houses: detached houses with gardens and hedges.</summary>
    Houses,
    /// <summary>A park: lawns, paths, trees, benches and a pond.</summary>
    Park,
    /// <summary>A parking lot at road level: bays, lamps and bollards, entered from any side.</summary>
    Parking,
    /// <summary>Harbour sheds and containers.</summary>
    Warehouses,
}

/// <summary>
/// The town as data: where its streets run, what each block holds, where the roundabout, the elevated ring
/// highway and its ramps, the harbour and its pier lie. <see cref="TownBuilder"/> expands it into roads, lanes,
/// buildings and props, so the town changes by changing these values, not by placing objects.
/// </summary>
public sealed record TownLayout
{
    /// <summary>The x positions of the north-south streets and the z positions of the east-west ones (the same
    /// lines both ways), west/south first. The town lies between the first and the last.</summary>
    public float[] Lines { get; init; } = { -360f, -240f, -120f, 0f, 120f, 240f, 360f };
    /// <summary>The line (index into <see cref="Lines"/>) that is an avenue in both directions; where the two
    /// avenues cross there is the roundabout.</summary>
    public int Avenue { get; init; } = 3;
    /// <summary>Block kinds, one letter a block (S shops, F flats, O offices, H houses, P park, L parking,
    /// W warehouses), rows from north to south, columns from west to east.</summary>
    public string[] Blocks { get; init; } =
    {
        "WFPPFW",
        "HFSSOF",
        "HSOOSL",
        "FLOOSH",
        "HFSSFH",
        "HHPLHH",
    };
    /// <summary>Radius of the roundabout's lane.</summary>
    public float RoundaboutRadius { get; init; } = 26f;
    /// <summary>Half the side of the ring highway's square, its corner radius and its height.</summary>
    public float RingHalf { get; init; } = 450f;
    public float RingCorner { get; init; } = 70f;
    public float RingHeight { get; init; } = 6f;
    /// <summary>Where the avenues leave the town for the ring's ramps: east, west and south (the north is the
    /// harbour).</summary>
    public string[] Interchanges { get; init; } = { "E", "W", "S" };
    /// <summary>Where the interchange's junction lies beyond the outer street, metres.</summary>
    public float InterchangeOut { get; init; } = 50f;
    /// <summary>The quay's edge (the water begins there) and the water level.</summary>
    public float QuayEdge { get; init; } = 382f;
    public float WaterLevel { get; init; } = -1.2f;
    /// <summary>The far shore across the harbour.</summary>
    public float FarShore { get; init; } = 720f;
    /// <summary>The pier with the helicopter pad: its x and how far it reaches into the water.</summary>
    public float PierX { get; init; } = -180f;
    public float PierLength { get; init; } = 44f;
    /// <summary>Spacing of street lamps along a road, metres.</summary>
    public float LampSpacing { get; init; } = 36f;
    public int Seed { get; init; } = 11;

    public static TownLayout Default { get; } = new();

    public int BlockCount => Lines.Length - 1;
    public float Min => Lines[0];
    public float Max => Lines[^1];

    /// <summary>The kind of the block between lines <paramref name="col"/> and col + 1 (west to east) and rows
    /// <paramref name="row"/> (north to south).</summary>
    public BlockKind KindAt(int col, int row) => Blocks[row][col] switch
    {
        'S' => BlockKind.Shops,
        'F' => BlockKind.Flats,
        'O' => BlockKind.Offices,
        'H' => BlockKind.Houses,
        'P' => BlockKind.Park,
        'L' => BlockKind.Parking,
        'W' => BlockKind.Warehouses,
        var c => throw new InvalidOperationException($"town layout: unknown block letter '{c}'"),
    };

    /// <summary>The block's corners on the street lines (x west-east, z south-north) for column and row.</summary>
    public (float X0, float X1, float Z0, float Z1) BlockLines(int col, int row)
    {
        int n = BlockCount;
        return (Lines[col], Lines[col + 1], Lines[n - row - 1], Lines[n - row]);
    }

    /// <summary>The centre of the roundabout (where the avenues cross).</summary>
    public Vector3 RoundaboutCenter => new(Lines[Avenue], 0f, Lines[Avenue]);
}
