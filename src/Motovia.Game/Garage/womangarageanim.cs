using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Game.Garage;

/// <summary>The companion in the garage: she dances, and while she is shown her music plays under coloured lights.</summary>
public sealed class womangarageanim : Behaviour
{
    public Animator pessengeranim = null!;
    public SceneObject garagemusic = null!, stripmusic = null!, lednorm = null!, ledrgb = null!;

    protected override void Awake() => pessengeranim.Play("Dance");

    protected override void OnEnable()
    {
        pessengeranim.Play("Dance");
        garagemusic.SetActive(false);
        stripmusic.SetActive(true);
        lednorm.SetActive(false);
        ledrgb.SetActive(true);
    }

    protected override void OnDisable()
    {
        garagemusic.SetActive(true);
        stripmusic.SetActive(false);
        lednorm.SetActive(true);
        ledrgb.SetActive(false);
    }
}
