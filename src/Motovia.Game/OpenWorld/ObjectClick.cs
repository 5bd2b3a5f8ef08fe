using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Game.OpenWorld;

/// <summary>A thing in the world that answers a tap: a tap on its collider (one that no on-screen control covers) logs
/// "You clicked the cube!" and calls the handlers of <see cref="anEvent"/>, bound when the scene is built.</summary>
public sealed class ObjectClick : Behaviour
{
    public UIEvent anEvent = new();

    protected override void OnTap()
    {
        Log.Debug("You clicked the cube!");
        anEvent.Invoke();
    }

    /// <summary>A handler <see cref="anEvent"/> may call.</summary>
    public void EventClick() => Log.Debug("Event clicked the cube!");
}
