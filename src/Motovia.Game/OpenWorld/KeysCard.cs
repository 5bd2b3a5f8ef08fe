using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>The card of keys shown when the open world starts: it goes with its button (<see cref="close"/>), when
/// the walker first gets into something, or by itself after <see cref="ShowFor"/> seconds of play.</summary>
public sealed class KeysCard : Behaviour
{
    public float ShowFor = 15f;

    bulucu? hub;

    protected override void OnEnable() => Invoke(nameof(close), ShowFor);

    protected override void Start() => hub = bulucu.Find();

    protected override void Update()
    {
        if (hub?.PlayerMan is { ActiveSelf: false }) close();
    }

    protected override void OnDisable() => CancelInvoke(nameof(close));

    public void close() => GameObject.SetActive(false);
}
