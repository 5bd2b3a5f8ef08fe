using Motovia.Platform.Core;

namespace Motovia.Content.Scenes;

/// <summary>The garage: the game's entry scene.</summary>
public static class GarageScene
{
    public static void Build(Scene scene)
    {
        new SceneObject("Garage");
    }
}
