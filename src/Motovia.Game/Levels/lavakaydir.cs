using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Game.Levels;

/// <summary>Flowing lava: its own material's texture drifts diagonally, <see cref="f"/> tiles a second each way.</summary>
public sealed class lavakaydir : Behaviour
{
    public Material? mat;
    public float f = 0.05f;

    protected override void Start() => mat = GetComponent<MeshRenderer>()?.Material;

    protected override void Update()
    {
        float t = Time.GameTime;
        if (mat != null) mat.MainTextureOffset = new Vector2(f * t, f * t);
    }
}
