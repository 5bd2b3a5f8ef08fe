using Motovia.Platform.Core;

namespace Motovia.Game.Levels;

/// <summary>The pause and options screens of a level whose pause screen also hides the driving controls (and with
/// them the driving keys) while it is up. See <see cref="LevelPause"/>.</summary>
public sealed class pause : LevelPause
{
    public SceneObject? DriveCanvas;

    protected override void Awake() => DriveCanvas = Find(StartCount.DriveCanvasName) ?? DriveCanvas;

    protected override void ShowDriving(bool shown) => DriveCanvas?.SetActive(shown);
}
