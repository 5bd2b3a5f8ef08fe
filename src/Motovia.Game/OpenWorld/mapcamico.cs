using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>A map icon that stays over <see cref="MapFollow.Player"/> at the map's height and points the way it faces
/// (turned flat, to look up at the map camera).</summary>
public sealed class mapcamico : MapFollow
{
    protected override void Turn(Transform followed) => Transform.Rotation = VectorMath.Euler(90f, Heading(followed), 0f);
}
