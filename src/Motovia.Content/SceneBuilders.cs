using Motovia.Platform.Core;

namespace Motovia.Content;

/// <summary>The builder of every scene of the build list. Scenes without content yet load empty.</summary>
public static class SceneBuilders
{
    static readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal)
    {
        ["Garage"] = Scenes.GarageScene.Build,
        ["driftfree1"] = Scenes.DriftFree1Scene.Build,
        ["race"] = Scenes.RaceScene.Build,
        ["free"] = Scenes.FreeScene.Day,
        ["free2"] = Scenes.FreeScene.Night,
        ["park1"] = Scenes.ParkingScene.For(1),
        ["park2"] = Scenes.ParkingScene.For(2),
        ["park3"] = Scenes.ParkingScene.For(3),
        ["park4"] = Scenes.ParkingScene.For(4),
        ["park5"] = Scenes.ParkingScene.For(5),
        ["park6"] = Scenes.ParkingScene.For(6),
        ["park7"] = Scenes.ParkingScene.For(7),
        ["park8"] = Scenes.ParkingScene.For(8),
        ["park9"] = Scenes.ParkingScene.For(9),
        ["park10"] = Scenes.ParkingScene.For(10),
        ["park11"] = Scenes.ParkingScene.For(11),
        ["park12"] = Scenes.ParkingScene.For(12),
        ["park13"] = Scenes.ParkingScene.For(13),
        ["park14"] = Scenes.ParkingScene.For(14),
        ["park15"] = Scenes.ParkingScene.For(15),
        ["park16"] = Scenes.ParkingScene.For(16),
        ["park17"] = Scenes.ParkingScene.For(17),
        ["park18"] = Scenes.ParkingScene.For(18),
    };

    /// <summary>The builder for a scene name, or an empty scene for a listed scene that has no content yet.</summary>
    public static SceneBuilder? For(string name)
    {
        if (builders.TryGetValue(name, out var b)) return b;
        return SceneList.Contains(name) ? static _ => { } : null;
    }
}
