using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Game.Levels;

/// <summary>A moving belt's surface: its own material's texture slides along at half a tile a second.</summary>
public sealed class kaydir : Behaviour
{
    public Material? mat;

    protected override void Start() => mat = GetComponent<MeshRenderer>()?.Material;

    protected override void Update()
    {
        if (mat != null) mat.MainTextureOffset = new Vector2(-0.5f * Time.GameTime, 0f);
    }
}
