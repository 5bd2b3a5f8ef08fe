using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.TownBench;

/// <summary>Moves its renderer's own material's texture by <see cref="Rate"/> texture widths a second of game time,
/// as the parkour levels' belts and lava do.</summary>
public sealed class TextureScroll : Behaviour
{
    public Vector2 Rate = new(-0.5f, 0);
    Material? material;

    protected override void Start() => material = GetComponent<MeshRenderer>()?.Material;

    protected override void Update()
    {
        if (material != null) material.MainTextureOffset = Rate * Time.GameTime;
    }
}
