using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>Every <see cref="sure"/> seconds (3 unless set) hides <see cref="kapatilacak"/> and shows
/// <see cref="acilacak"/> (a sign that switches between two faces, with a second one swapping back).</summary>
public sealed class FalseObjectTime : Behaviour
{
    public float sure = 3f;
    public float sureyazil;
    public SceneObject? kapatilacak;
    public SceneObject? acilacak;

    protected override void Awake() => sureyazil = sure;

    protected override void Update()
    {
        sure -= Time.DeltaTime;
        if (sure > 0f) return;
        kapatilacak?.SetActive(false);
        acilacak?.SetActive(true);
        sure = sureyazil;
    }
}
