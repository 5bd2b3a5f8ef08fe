namespace Motovia.Game.Levels;

/// <summary>The pause and options screens of a scene whose pause screen leaves the driving controls alone. See
/// <see cref="LevelPause"/>.</summary>
public sealed class pauseFree : LevelPause
{
    protected override void ShowDriving(bool shown) { }
}
