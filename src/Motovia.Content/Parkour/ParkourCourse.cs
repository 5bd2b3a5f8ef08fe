using System.Numerics;

namespace Motovia.Content.Parkour;

/// <summary>
/// One parkour level as data: its number, where and how it hangs (theme, the sun's bearing), the hint shown while the
/// countdown runs, and its pieces from the start deck to the finish deck, which the content code lays out and builds.
/// </summary>
public sealed record ParkourCourse(int Number, CourseTheme Theme, string Hint, IReadOnlyList<CoursePiece> Pieces, float SunYaw = -35f)
{
    /// <summary>Every course starts here, facing +z.</summary>
    public CourseFrame Start => new(new Vector3(0f, 0f, 0f), 0f);

    /// <summary>The level's scene name.</summary>
    public string Scene => Game.Levels.LevelProgress.ParkourScenes[Number - 1];

    /// <summary>The height of the lava lake under a lava course: a few metres under its lowest deck, so every gap
    /// crosses the flowing lava.</summary>
    public float LavaLevel => Layout.Lowest - 3.5f;

    CourseLayout? layout;

    /// <summary>The course laid out (computed once).</summary>
    public CourseLayout Layout => layout ??= new CourseLayout(this);
}
