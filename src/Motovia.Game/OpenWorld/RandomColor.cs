using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Game.OpenWorld;

/// <summary>Gives <see cref="baslogo"/> a new random opaque colour every 0.2 s of game time (a flashing sign).</summary>
public sealed class RandomColor : Behaviour
{
    public const float Every = 0.2f;

    public float timer;
    public Material? baslogo;

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer < Every) return;
        if (baslogo != null) baslogo.Color = Draw();
        timer = 0f;
    }

    /// <summary>A colour with red, green and blue each drawn uniformly from 0 to 1, fully opaque.</summary>
    public static Color Draw() => new(Random.Shared.NextSingle(), Random.Shared.NextSingle(), Random.Shared.NextSingle(), 1f);
}
