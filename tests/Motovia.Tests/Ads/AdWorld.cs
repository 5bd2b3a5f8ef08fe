using Motovia.Content;
using Motovia.Game.Ads;
using Motovia.Platform.Ads;
using Motovia.Platform.Core;
using Motovia.Platform.UI;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Ads;

/// <summary>A headless game whose scenes carry the ad service (through <see cref="AdsContent"/>), an offer that
/// attaches to the rewarded ad when it is created, as the garage's purchase offer does, and whatever else a test adds.
/// Ads answer after 0.5 s and a rewarded ad pays after 2 s unless the test configures otherwise.</summary>
sealed class AdWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public Engine Engine { get; }
    public AdSettings Ads { get; }
    public StringWriter Stderr { get; } = new();

    readonly StrictLog errors;

    public AdWorld(Action<AdSettings>? configure = null, Action<Scene>? addToScene = null, bool rethrow = true)
    {
        errors = new StrictLog(Stderr);
        var log = errors.Log;
        var settings = new GameSettings(log);
        Ads = new AdSettings(settings) { LatencySeconds = 0.5, RewardedSeconds = 2 };
        configure?.Invoke(Ads);
        Engine = new Engine(new EngineOptions
        {
            Settings = settings,
            Log = log,
            RethrowExceptions = rethrow,
            BuildList = SceneList.Names,
            Scenes = _ => scene =>
            {
                AdsContent.AddReklam(scene);
                new SceneObject("Offer").AddComponent<RewardProbe>();
                addToScene?.Invoke(scene);
            },
        });
        Engine.Scenes.LoadNow("Garage");
    }

    /// <summary>Lets ERROR lines containing <paramref name="containing"/> pass (see <see cref="StrictLog"/>).</summary>
    public IReadOnlyList<string> AllowErrors(string containing)
    {
        errors.Allow(containing);
        return errors.AllowedErrors;
    }

    public Scene Scene => Engine.Scenes.ActiveScene!;
    public reklamkontrol Service => SceneObject.Find("Reklam")!.GetComponent<reklamkontrol>()!;
    public RewardProbe Offer => SceneObject.Find("Offer")!.GetComponent<RewardProbe>()!;

    public void Frame() => Engine.Loop.Frame(Dt);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void Seconds(double seconds)
    {
        double end = Engine.Clock.Time + seconds - 1e-9;
        while (Engine.Clock.Time < end) Frame();
    }

    /// <summary>How many objects of this name are in the scene and not destroyed (active or not).</summary>
    public int Count(string name) => Scene.ObjectsNamed(name).Count(o => !o.IsDestroyed);

    public void Press(string name) =>
        Assert.True(SceneObject.Find(name)?.GetComponent<Button>()?.Press() == true, $"no button '{name}' to press");

    public void Dispose()
    {
        Engine.MakeCurrent();
        Engine.Dispose();
    }
}

/// <summary>A stand-in for the game's rewarded offers: attaches to the service's rewarded ad when it is created and
/// notes each reward, with the thread it came on and what else had run in that frame.</summary>
sealed class RewardProbe : Behaviour
{
    public RewardedAd? attachedTo;
    public readonly List<(object? Sender, Reward Reward, int Thread)> rewards = new();
    public readonly List<string> events = new();

    protected override void Awake()
    {
        attachedTo = Find("Reklam")?.GetComponent<reklamkontrol>()?.rewardedAd;
        if (attachedTo != null) attachedTo.OnUserEarnedReward += HandleUserEarnedReward;
    }

    protected override void Update() => events.Add("update " + Time.FrameCount);

    void HandleUserEarnedReward(object? sender, Reward reward)
    {
        rewards.Add((sender, reward, Environment.CurrentManagedThreadId));
        events.Add("reward " + Time.FrameCount);
    }
}
