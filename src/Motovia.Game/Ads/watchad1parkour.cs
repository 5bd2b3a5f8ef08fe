using System.Numerics;
using Motovia.Game.Levels;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.Ads;

/// <summary>
/// The parkour fail screen's revive offer. When the screen first appears it attaches to the scene's rewarded ad,
/// finds the car "Player(Drift)" with its rules and body and the "spawnpoint", and shows the banner. A rewarded ad
/// watched to the end silences the crash, restarts the music and the engine, gives the controls back and puts the car
/// on "spawnpoint" with that object's rotation, at rest. Without a loaded ad the buttons do nothing.
/// </summary>
public sealed class watchad1parkour : Behaviour
{
    public reklamkontrol? reklam;
    public ParkourManager? park;
    public SceneObject? Player;
    public SceneObject? spawnpoint;
    public Rigidbody? playerrigid;

    public const string PlayerName = "Player(Drift)", SpawnName = "spawnpoint";

    protected override void Start()
    {
        reklam = Find("Reklam")?.GetComponent<reklamkontrol>();
        if (reklam?.rewardedAd is { } ad) ad.OnUserEarnedReward += HandleUserEarnedReward;
        Player = Find(PlayerName);
        park = Player?.GetComponent<ParkourManager>();
        playerrigid = Player?.GetComponent<Rigidbody>();
        spawnpoint = Find(SpawnName);
        reklam?.bannerAdac();
    }

    public void WatchAd() => reklam?.UserChoseToWatchAd();

    public void devam() => reklam?.UserChoseToWatchAd();

    public void HandleUserEarnedReward(object? sender, Reward reward)
    {
        if (park == null || park.IsDestroyed) return;
        park.crashses?.Stop();
        park.gamemusic?.Play();
        if (park.car != null)
        {
            park.car.ControlEnabled = true;
            park.car.StartEngine();
        }
        park.DriveCanvas?.SetActive(true);
        park.CanvasOver?.SetActive(false);
        park.CanvasFinish?.SetActive(false);
        if (Player == null || spawnpoint == null) return;
        var at = spawnpoint.Transform;
        Player.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        if (playerrigid != null)
        {
            // Holding the car in place for an instant is what stops it: it arrives at rest, not with the speed of
            // its fall.
            playerrigid.Constraints = RigidbodyConstraints.FreezePosition;
            playerrigid.Constraints = RigidbodyConstraints.None;
            playerrigid.Velocity = Vector3.Zero;
            playerrigid.AngularVelocity = Vector3.Zero;
        }
    }
}
