using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Platform.Character;

/// <summary>
/// The walker's on-screen controls, on the canvas object "Virtualbut" (<see cref="Build"/>): the movement stick
/// bottom left, and the named buttons bottom right — "Jump" (Space), "Sprint" (held, Shift) and "Fly" (F; shown only
/// while there is a jetpack to fly with) — each also worked by its key and gamepad button through the bindings.
/// More named buttons can be added (<see cref="AddButton"/>). Several fingers work at once (<see cref="FingerRouting"/>
/// on the canvas), so a button pressed by a second finger is seen as pressed in that frame's physics steps and
/// updates.
/// </summary>
public sealed class CharacterControls : Behaviour
{
    public const string ObjectName = "Virtualbut";
    public const string JumpName = "Jump", SprintName = "Sprint", FlyName = "Fly";

    public VirtualStick? Stick;
    public List<VirtualButton> Buttons = new();

    /// <summary>The button of this name on the canvas (shown or not), or null.</summary>
    public VirtualButton? Button(string name) => Buttons.Find(b => b.Key == name);

    /// <summary>Builds the canvas "Virtualbut" with the stick and the three buttons (call in a scene builder). The fly
    /// button starts hidden.</summary>
    public static CharacterControls Build(int sortingOrder = 4)
    {
        var root = UiFactory.Canvas(ObjectName, sortingOrder);
        var cc = new CharacterControls();
        var t = root.Transform;

        cc.Stick = VirtualStick.Build(t, "MoveStick", new Vector2(0, 1), new Vector2(90, -70), 340, new Vector2(0, 1));
        cc.Stick.Left = GameAction.MoveLeft;
        cc.Stick.Right = GameAction.MoveRight;
        cc.Stick.Down = GameAction.MoveBack;
        cc.Stick.Up = GameAction.MoveForward;

        cc.AddButton(t, JumpName, GameAction.Jump, "JUMP", "arrow_up", new Vector2(-80, -80), 250, primary: true);
        cc.AddButton(t, SprintName, GameAction.Sprint, "SPRINT", "sprint", new Vector2(-360, -70), 180);
        var fly = cc.AddButton(t, FlyName, GameAction.Fly, "FLY", "flame", new Vector2(-105, -360), 200);
        fly.GameObject.SetActive(false);

        root.AddComponent(cc);
        root.AddComponent<FingerRouting>();
        return cc;
    }

    /// <summary>Adds a round named button, its bottom-right corner <paramref name="fromCorner"/> from the screen's.</summary>
    public VirtualButton AddButton(Transform canvas, string name, GameAction? action, string caption, string? icon, Vector2 fromCorner,
        float size, bool primary = false)
    {
        var rt = UiFactory.Element(canvas, name, new Vector2(1, 1), fromCorner, new Vector2(size, size), new Vector2(1, 1));
        var face = rt.GameObject.AddComponent<UI.Image>();
        face.Color = primary ? UiFactory.Accent : UiFactory.Panel;
        face.CornerRadius = size / 2;
        face.OutlineColor = primary ? new Color(1, 0.85f, 0.7f, 0.55f) : UiFactory.Outline;
        face.OutlineWidth = 3;
        if (icon != null)
        {
            var iconRt = UiFactory.Element(rt.Transform, name + "Icon", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f));
            var img = iconRt.GameObject.AddComponent<UI.Image>();
            img.Color = Color.Clear;
            img.Icon = icon;
            img.IconColor = UiFactory.TextColor;
            img.RaycastTarget = false;
        }
        var label = UiFactory.Text(rt.Transform, name + "Caption", caption, UiFactory.SmallSize, new Vector2(0.5f, 1), new Vector2(0, -size * 0.12f),
            new Vector2(size, 32), TextAlign.Center, new Vector2(0.5f, 1));
        label.Bold = true;
        var hold = rt.GameObject.AddComponent<HoldControl>();
        hold.Face = face;
        var b = rt.GameObject.AddComponent<VirtualButton>();
        b.ButtonName = name;
        b.Action = action;
        Buttons.Add(b);
        return b;
    }
}
