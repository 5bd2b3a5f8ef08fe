using System.Numerics;
using Motovia.Game.State;
using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// On the walker: the walking companion (<see cref="woman"/>) goes and comes with him. She is there only when the
/// companion is switched on ("woman" 1); then hiding the walker (he gets into a vehicle) hides her, and showing him
/// again brings her back two metres along −x from him.
/// </summary>
public sealed class WomanDisable : Behaviour
{
    public SceneObject? woman;
    public bool acik;

    /// <summary>Where she reappears from the walker, in the world's axes.</summary>
    public static readonly Vector3 Beside = new(-2f, 0f, 0f);

    protected override void Awake()
    {
        acik = Prefs.GetInt(PrefKeys.woman) == 1;
        if (!acik) woman?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (acik) woman?.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (!acik || woman == null) return;
        woman.SetActive(true);
        woman.Transform.Position = Transform.Position + Beside;
    }
}
