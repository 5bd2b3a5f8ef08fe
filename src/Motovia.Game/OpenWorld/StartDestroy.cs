using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>Destroys <see cref="sil"/> when its own object is created.</summary>
public sealed class StartDestroy : Behaviour
{
    public SceneObject? sil;

    protected override void Awake()
    {
        if (sil != null) Destroy(sil);
    }
}
