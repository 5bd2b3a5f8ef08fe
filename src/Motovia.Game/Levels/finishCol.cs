using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.Levels;

/// <summary>A marker a scene may put on a spot's zones; it does nothing itself.</summary>
public sealed class finishCol : Behaviour
{
    protected override void Awake() { }

    protected override void OnTriggerEnter(Collider other) { }
}
