using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// Keeps its object turned toward <see cref="target"/> every physics step (a sign that always faces the viewer). An
/// empty target takes the camera tagged "MainCamera" when the object is created. While the target's object is switched
/// off (the driving camera while the player walks) the sign faces the camera the scene is drawn from instead.
/// </summary>
public sealed class ObjeTakip : Behaviour
{
    public Transform? target;

    protected override void Awake()
    {
        if (target == null) target = FindWithTag("MainCamera")?.Transform;
    }

    protected override void FixedUpdate()
    {
        var t = target;
        if (t == null || !t.GameObject.ActiveInHierarchy) t = Camera.Main?.Transform ?? t;
        if (t != null) Transform.LookAt(t.Position);
    }
}
