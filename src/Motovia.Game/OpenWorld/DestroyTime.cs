using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>Destroys its object <see cref="zaman"/> seconds of game time after it is created.</summary>
public sealed class DestroyTime : Behaviour
{
    public float zaman;

    protected override void Awake() => Destroy(GameObject, zaman);
}
