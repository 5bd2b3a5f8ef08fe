using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>Moves its object under <see cref="selectivechild"/> when it is created (keeping where it is in the world).</summary>
public sealed class SelectiveChild : Behaviour
{
    public SceneObject? selectivechild;

    protected override void Awake()
    {
        if (selectivechild != null) Transform.SetParent(selectivechild.Transform);
    }
}
