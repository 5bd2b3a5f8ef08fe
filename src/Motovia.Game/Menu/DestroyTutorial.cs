using System.Collections;
using Motovia.Game.State;
using Motovia.Platform.Core;

namespace Motovia.Game.Menu;

/// <summary>The tutorial overlay: shown for <see cref="zaman"/> seconds the first time, removed at once afterwards.
/// Only a full showing counts.</summary>
public sealed class DestroyTutorial : Behaviour
{
    public float zaman = 8f;
    public SceneObject silinecek = null!;

    protected override void Awake()
    {
        if (Prefs.GetInt(PrefKeys.TUTORIAL_DottedI) == 1)
        {
            Destroy(silinecek);
            Destroy(this);
            return;
        }
        StartSequence(say());
    }

    IEnumerator say()
    {
        yield return new WaitSeconds(zaman);
        Prefs.SetInt(PrefKeys.TUTORIAL_DottedI, 1);
        Destroy(silinecek);
        Destroy(this);
    }
}
