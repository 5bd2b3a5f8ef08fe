/*
 * Turns a scene name into the delegate that fills that scene with content. A lookup goes to a
 * fixed table first and, only when that misses, to SceneList, which separates a known scene
 * without content from an unknown name. Nothing is built here: the caller gets a delegate and runs
 * it on a Scene. Build order belongs to SceneList, so the order of entries in the table has no
 * effect.
 */
using Motovia.Platform.Core;

namespace Motovia.Content;

/// <summary>The builder of every scene of the build list. Scenes without content yet load empty.</summary>
public static class SceneBuilders
{
    /// <summary>
    /// Keys must match the names in SceneList letter for letter, since both sides compare
    /// ordinally: "garage" does not find "Garage". Entries such as GarageScene.Build are method
    /// references that run only when a scene is built, while each For(n) call runs once, when this
    /// table is initialised, and its result is kept. The indexer form lets a repeated key silently
    /// replace the earlier entry instead of throwing.
    /// </summary>
    static readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal)
    {
        ["Garage"] = Scenes.GarageScene.Build,
        ["driftfree1"] = Scenes.DriftFree1Scene.Build,
        ["driftfree2"] = Scenes.DriftFree2Scene.Build,
        ["race"] = Scenes.RaceScene.Build,
        ["free"] = Scenes.FreeScene.Day,
        ["free2"] = Scenes.FreeScene.Night,
        ["police"] = Scenes.FreeScene.Police,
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
        ["parkur1"] = Scenes.ParkourScene.For(1),
        ["parkur2"] = Scenes.ParkourScene.For(2),
        ["parkur3"] = Scenes.ParkourScene.For(3),
        ["parkur4"] = Scenes.ParkourScene.For(4),
        ["parkur5"] = Scenes.ParkourScene.For(5),
        ["parkur6"] = Scenes.ParkourScene.For(6),
        ["parkur7"] = Scenes.ParkourScene.For(7),
        ["parkur8"] = Scenes.ParkourScene.For(8),
        ["parkur9"] = Scenes.ParkourScene.For(9),
        ["parkur10"] = Scenes.ParkourScene.For(10),
        ["parkur11"] = Scenes.ParkourScene.For(11),
        ["parkur12"] = Scenes.ParkourScene.For(12),
        ["parkur13"] = Scenes.ParkourScene.For(13),
        ["parkur14"] = Scenes.ParkourScene.For(14),
        ["parkur15"] = Scenes.ParkourScene.For(15),
        ["parkur16"] = Scenes.ParkourScene.For(16),
        ["parkur17"] = Scenes.ParkourScene.For(17),
        ["parkur18"] = Scenes.ParkourScene.For(18),
        ["drift1"] = Scenes.DriftLevelScene.For(1),
        ["drift2"] = Scenes.DriftLevelScene.For(2),
        ["drift3"] = Scenes.DriftLevelScene.For(3),
        ["drift4"] = Scenes.DriftLevelScene.For(4),
        ["drift5"] = Scenes.DriftLevelScene.For(5),
        ["drift6"] = Scenes.DriftLevelScene.For(6),
        ["drift7"] = Scenes.DriftLevelScene.For(7),
        ["drift8"] = Scenes.DriftLevelScene.For(8),
        ["drift9"] = Scenes.DriftLevelScene.For(9),
        ["drift10"] = Scenes.DriftLevelScene.For(10),
        ["drift11"] = Scenes.DriftLevelScene.For(11),
        ["drift12"] = Scenes.DriftLevelScene.For(12),
        ["drift13"] = Scenes.DriftLevelScene.For(13),
        ["drift14"] = Scenes.DriftLevelScene.For(14),
        ["drift15"] = Scenes.DriftLevelScene.For(15),
        ["drift16"] = Scenes.DriftLevelScene.For(16),
        ["drift17"] = Scenes.DriftLevelScene.For(17),
        ["drift18"] = Scenes.DriftLevelScene.For(18),
    };

    /// <summary>The builder for a scene name, or an empty scene for a listed scene that has no content yet.</summary>
    public static SceneBuilder? For(string name)
    {
        // The table wins over the list, so a name entered here gets its builder without SceneList
        // being asked. A null name throws in TryGetValue.
        if (builders.TryGetValue(name, out var b)) return b;
        // The empty lambda lets a listed scene load with nothing in it; null tells the caller that
        // the name is in neither place, as with "park19", so it has to be checked before invoking.
        return SceneList.Contains(name) ? static _ => { } : null;
    }
}
