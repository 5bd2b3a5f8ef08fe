/*
 * Gives the RouteMarker base a second trigger name and exposes its inherited notice, timer and
 * touched members as oke2, say2 and girdi2.
 */
using Motovia.Platform.Core;

namespace Motovia.Game.Levels;

/// <summary>The second route marker: trigger "waypoint2".</summary>
public sealed class waypoint2 : RouteMarker
{
    public const string Trigger = "waypoint2";
    public SceneObject? oke2 { get => notice; set => notice = value; }
    public float say2 { get => timer; set => timer = value; }
    public bool girdi2 { get => touched; set => touched = value; }
    protected override string TriggerName => Trigger;
}
