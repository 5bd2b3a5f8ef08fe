using System.Globalization;
using System.Numerics;
using Motovia.Content.Drift;
using Motovia.Content.Levels;
using Motovia.Game.Levels;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.Vehicles;

namespace Motovia.Content.Scenes;

/// <summary>
/// Builds a drift level scene from its <see cref="DriftCourse"/>: the ad service first, the light and sky of its time
/// of day, the course with its gates and finish, the player's car "Player(Drift)" on the start line with the drift
/// rules (<see cref="DriftManager"/>, its clock set to the course's time), the cameras, the driving controls, the
/// drift HUD, the end screens, the pause screens and the countdown. The last level's finish screen has no "Next":
/// the scene after it is another mode's.
/// </summary>
public static class DriftLevelScene
{
    public static SceneBuilder For(int number) => scene => Build(scene, DriftCourses.Course(number));

    public static void Build(Scene scene, DriftCourse course)
    {
        AdsContent.AddReklam(scene);
        Light(scene, course);
        var built = CourseBuilder.Build(course);

        var car = LevelKit.PlayerCar(course.StartPosition + new Vector3(0f, 0.05f, 0f), course.StartYaw);
        var root = car.Root;
        if (course.Light == CourseLight.Night) car.Controller.HeadlightsOn = true;
        var hud = DriftScreens.Hud(timed: true, new LevelText("hud.level", DriftScreens.Number(course.Number)));
        var dm = root.AddComponent<DriftManager>();
        dm.time = course.Time;
        dm.LifeLabel = hud.Lives;
        dm.timeLeftText = hud.Clock;
        dm.currentPointText = hud.Current;
        dm.totalPointText = hud.Total;
        dm.gamemusic = LevelSounds.Music(LevelMode.Drift, root.Transform);
        dm.crashses = LevelKit.Sound(root.Transform, "CrashSound", Synth.Crash, volume: 0.9f);

        var overview = Overview(built.Site);
        var cam = LevelKit.Cameras(car.Controller, overview.At, overview.LookAt);
        var controls = DriveCanvas.Build();
        LevelKit.LocaliseControls(controls);
        var ends = DriftScreens.EndScreens(next: course.Number < 18);
        dm.CanvasFinish = ends.Finish;
        dm.CanvasOver = ends.Over;
        LevelKit.PauseScreens(controls.GameObject, ends.Finish, ends.Over);
        LevelKit.Countdown(course.NameKey, new LevelText("drift.task", DriftScreens.Number((int)course.Time)), cam);
    }

    /// <summary>The sun (warm by day, low and orange at dusk, a faint moon at night) and the sky.</summary>
    static void Light(Scene scene, DriftCourse course)
    {
        var sun = new SceneObject("Sun");
        bool night = course.Light == CourseLight.Night, dusk = course.Light == CourseLight.Dusk;
        sun.Transform.Rotation = VectorMath.Euler(night ? 40f : dusk ? 18f : 52f, course.SunYaw, 0f);
        sun.AddComponent(new Light
        {
            Type = LightType.Directional,
            Color = night ? new Color(0.55f, 0.62f, 0.85f) : dusk ? new Color(1f, 0.74f, 0.52f) : new Color(1f, 0.96f, 0.86f),
            Intensity = night ? 0.28f : dusk ? 0.8f : 1.05f,
        });
        scene.Render().Environment = CourseLook.Sky(course.Light);
    }

    /// <summary>The countdown's view: high behind the start, looking down the first stretch.</summary>
    static (Vector3 At, Vector3 LookAt) Overview(CourseSite site)
    {
        var start = site.Course.Trace.Points[0];
        var ahead = site.Course.Trace.At(60f);
        return (start.Position - start.Forward * 22f + new Vector3(0f, 16f, 0f), ahead.Position);
    }
}
