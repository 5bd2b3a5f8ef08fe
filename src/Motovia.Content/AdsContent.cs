using Motovia.Game.Ads;
using Motovia.Platform.Core;

namespace Motovia.Content;

/// <summary>The ad service's scene objects, for every scene with end screens or garage offers.</summary>
public static class AdsContent
{
    /// <summary>The inactive template that <see cref="instancereklam"/> copies into "Reklam".</summary>
    public const string TemplateName = "ReklamTemplate";

    /// <summary>
    /// Adds the "Reklam" template and the <see cref="instancereklam"/> that copies it when the scene starts. Call it
    /// in a scene builder before any object whose script reaches the service when it is created (the garage's
    /// purchase offer): "Reklam" and its rewarded ad then exist by the time that script is created.
    /// </summary>
    public static instancereklam AddReklam(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsBuilding || Engine.Current.Scenes.TargetScene != scene)
            throw new InvalidOperationException($"the ad service is added while scene '{scene.Name}' is being built");
        var template = new SceneObject(TemplateName);
        template.AddComponent<reklamkontrol>();
        template.SetActive(false);
        var instancer = new SceneObject("instancereklam").AddComponent<instancereklam>();
        instancer.reklamcode = template;
        return instancer;
    }
}
