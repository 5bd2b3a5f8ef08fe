using Motovia.Platform.Core;

namespace Motovia.Content;

/// <summary>The builder of every scene of the build list. Scenes without content yet load empty.</summary>
public static class SceneBuilders
{
    static readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal)
    {
        ["Garage"] = Scenes.GarageScene.Build,
        ["driftfree1"] = Scenes.DriftFree1Scene.Build,
    };

    /// <summary>The builder for a scene name, or an empty scene for a listed scene that has no content yet.</summary>
    public static SceneBuilder? For(string name)
    {
        if (builders.TryGetValue(name, out var b)) return b;
        return SceneCatalog.Contains(name) ? static _ => { } : null;
    }
}
