using System.Collections;
using Motovia.Platform.Core;

namespace Motovia.Game.Levels;

/// <summary>
/// The level countdown: 3, 2, 1 a second apart, then go, over the fade cover, with the driving controls, the pause
/// button and the driving camera off. After 4 s it shows them, lifts the cover, switches on the objects of
/// <see cref="ActiveList"/> and destroys its own object. It leaves the car's control flag alone: the car cannot be
/// driven meanwhile because its controls (and with them the keys) are off.
/// </summary>
public sealed class StartCount : Behaviour
{
    public SceneObject? Fade;
    public SceneObject? DriveCanvas;
    public SceneObject? DriveCamera;
    public SceneObject? Pausecnv;
    public SceneObject? say3, say2, say1, saygo;
    public SceneObject[] ActiveList = Array.Empty<SceneObject>();

    public const string DriveCanvasName = "DriveCanvas", PauseName = "Pause";
    public const float ReleaseSeconds = 4f;

    protected override void Awake()
    {
        DriveCanvas = Find(DriveCanvasName);
        Pausecnv = Find(PauseName);
        Fade?.SetActive(true);
        DriveCanvas?.SetActive(false);
        Pausecnv?.SetActive(false);
        DriveCamera?.SetActive(false);
        say3?.SetActive(false);
        say2?.SetActive(false);
        say1?.SetActive(false);
        saygo?.SetActive(false);
        StartSequence(Display());
        StartSequence(Release());
        foreach (var o in ActiveList) o?.SetActive(false);
    }

    IEnumerator Display()
    {
        Only(say3);
        yield return new WaitSeconds(1f);
        Only(say2);
        yield return new WaitSeconds(1f);
        Only(say1);
        yield return new WaitSeconds(1f);
        Only(saygo);
    }

    void Only(SceneObject? shown) => CountdownDigits.Only(shown, say3, say2, say1, saygo);

    IEnumerator Release()
    {
        yield return new WaitSeconds(ReleaseSeconds);
        DriveCanvas?.SetActive(true);
        Pausecnv?.SetActive(true);
        DriveCamera?.SetActive(true);
        Fade?.SetActive(false);
        Destroy(GameObject);
        foreach (var o in ActiveList) o?.SetActive(true);
    }
}
