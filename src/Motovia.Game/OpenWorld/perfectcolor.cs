using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Game.OpenWorld;

/// <summary>As <see cref="RandomColor"/>, for the UI image on its own object.</summary>
public sealed class perfectcolor : Behaviour
{
    public float timer;

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer < RandomColor.Every) return;
        if (GetComponent<Image>() is { } image) image.Color = RandomColor.Draw();
        timer = 0f;
    }
}
