using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Game.Ads;

/// <summary>Creates the scene's ad service when its object is created: a copy of the "Reklam" template at the
/// origin, named "Reklam".</summary>
public sealed class instancereklam : Behaviour
{
    /// <summary>The inactive template carrying <see cref="reklamkontrol"/>.</summary>
    public SceneObject? reklamcode;
    public SceneObject? name;

    protected override void Awake()
    {
        var template = reklamcode ?? throw new InvalidOperationException($"{this}: no reklamcode template is set");
        name = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        name.Name = "Reklam";
        // The template is kept switched off so that it never runs as a service itself; its copy is switched on.
        name.SetActive(true);
    }
}
