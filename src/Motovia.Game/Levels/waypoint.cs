/*
 * Supplies the RouteMarker base with its trigger name and exposes the base's notice, timer and
 * touched members as oke, say and girdi.
 */
using Motovia.Platform.Core;

namespace Motovia.Game.Levels;

/// <summary>The first route marker: trigger "waypoint".</summary>
public sealed class waypoint : RouteMarker
{
    public const string Trigger = "waypoint";
    public SceneObject? oke { get => notice; set => notice = value; }
    public float say { get => timer; set => timer = value; }
    public bool girdi { get => touched; set => touched = value; }
    protected override string TriggerName => Trigger;
}
