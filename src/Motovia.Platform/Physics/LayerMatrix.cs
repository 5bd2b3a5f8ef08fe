namespace Motovia.Platform.Physics;

/// <summary>
/// Which of the 32 object layers collide with which. Symmetric; every pair collides until the project says otherwise.
/// Solid contacts, trigger overlaps and wheel rays all obey it; ray casts use their own layer mask instead.
/// </summary>
public sealed class LayerMatrix
{
    /// <summary>The layer the traffic cars drive on in the open-world modes.</summary>
    public const int TrafficLayer = 30;

    readonly uint[] rows = new uint[32];

    /// <summary>A matrix in which every layer collides with every layer.</summary>
    public LayerMatrix() => Reset();

    /// <summary>Makes every pair of layers collide again.</summary>
    public void Reset() => Array.Fill(rows, uint.MaxValue);

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> touch.</summary>
    public bool Collides(int a, int b) => (rows[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> touch (both directions).</summary>
    public void Set(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
        else
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
    }

    /// <summary>The mask of layers that layer <paramref name="layer"/> touches.</summary>
    public int MaskOf(int layer)
    {
        Check(layer);
        return unchecked((int)rows[layer]);
    }

    /// <summary>Copies another matrix into this one.</summary>
    public void CopyFrom(LayerMatrix other) => Array.Copy(other.rows, rows, 32);

    static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers run from 0 to 31");
    }
}
