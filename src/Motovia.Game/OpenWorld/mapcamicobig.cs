namespace Motovia.Game.OpenWorld;

/// <summary>A map icon that stays over <see cref="MapFollow.Player"/> at the map's height, keeping its own turn.</summary>
public sealed class mapcamicobig : MapFollow
{
}
