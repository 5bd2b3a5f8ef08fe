namespace Motovia.Game.OpenWorld;

/// <summary>
/// The map camera: it stays over whatever the player controls, at the map's height. It follows the walker
/// "Player(Man)", who rides hidden inside whichever vehicle he drives (his own car, a parked car, a traffic car's
/// twin, the helicopter), so the map stays on the player in every one of them; a scene without a walker has it follow
/// the player's car "Player(Drift)".
/// </summary>
public sealed class mapcamfollow : MapFollow
{
    public const string CarName = "Player(Drift)";

    protected override void Awake() => Player = Find(bulucu.WalkerName) ?? Find(CarName);
}
