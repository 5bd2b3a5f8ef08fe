/*
 * Creates the whole tree of driving controls once and hands back the DriveCanvas that runs it.
 * Build makes the canvas root and a DriveCanvas not yet attached to it, then stores each group,
 * control and label in that object's fields as it is created, and attaches it at the end. Hold
 * controls are polled through their fields, while tap buttons call a DriveCanvas method bound by
 * name. All scheme groups are built together, and DriveCanvas later shows the one in force. Sizes
 * and places are written as top-left coordinates in the reference frame, which Rect turns into
 * offsets from a screen corner.
 */
using System.Numerics;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// Builds the driving controls in the game's look, in the 1920x1080 reference frame: steering bottom left (arrows,
/// tilt bar, wheel or joystick), the small buttons (indicators, hazard, camera, recover) bottom centre, handbrake,
/// nitrous and the pedals bottom right under the speedometer and gear, the gear buttons beside the speedometer, and
/// the control-scheme switch top left. Elements keep to their corner on wider or taller screens.
/// Object names: "SteerLeft", "SteerRight", "SteeringWheel", "Joystick", "TiltIndicator", "Gas", "Brake",
/// "Handbrake", "Nitrous", "IndicatorLeft", "Hazard", "IndicatorRight", "NextCamera", "Recover", "GearUp",
/// "GearDown" (each showing the gear it selects in "GearTo"), "NextControlScheme", "Speed", "Gear".
/// </summary>
static class DriveCanvasLayout
{
    /// <summary>
    /// The screen point an element keeps its distance from. Rect gives TopLeft through its default
    /// arm, so a value added here without its own arm would be placed from the top left too.
    /// </summary>
    enum Corner { BottomLeft, BottomCenter, BottomRight, TopLeft }

    static readonly Color Amber = new(1f, 0.72f, 0.2f);
    static readonly Color NitrousBlue = new(0.45f, 0.7f, 1f);

    public static DriveCanvas Build(int sortingOrder)
    {
        var root = UiFactory.Canvas(DriveCanvas.ObjectName, sortingOrder);
        root.GetComponent<Canvas>()!.HoldsKeys = true;
        // Made before any control, because the tap buttons need an instance to bind their handlers
        // to and the layout fields need one to be stored in.
        var dc = new DriveCanvas();
        var t = root.Transform;

        // Steering, one group per scheme.
        var buttons = Group(t, "TouchButtonsControls");
        // DriveCanvas.ApplyLayout switches a scheme on or off through its group alone, so a
        // control that belongs to one scheme must sit under that scheme's group.
        dc.TouchButtonsGroup = buttons.GameObject;
        dc.SteerLeft = Hold(buttons, "SteerLeft", 40, 810, 200, 210, Corner.BottomLeft, UiFactory.Panel, icon: "arrow_left");
        dc.SteerRight = Hold(buttons, "SteerRight", 264, 810, 200, 210, Corner.BottomLeft, UiFactory.Panel, icon: "arrow_right");

        var tilt = Group(t, "TiltControls");
        dc.TiltGroup = tilt.GameObject;
        // Placed by its bottom-left corner: 925 - 1080 = -155 puts the caption's lower edge at y
        // 925, 15 units above the bar that starts at 940.
        UiFactory.Text(tilt, "TiltCaption", "TILT", UiFactory.SmallSize, new Vector2(0, 1), new Vector2(60, 925 - 1080), new Vector2(460, 40), TextAlign.Left, new Vector2(0, 1));
        var bar = Rect(tilt, "TiltIndicator", 60, 940, 460, 64, Corner.BottomLeft);
        var barImg = Face(bar, UiFactory.Panel, 32);
        // TiltSteer ignores the pointer wherever the hit test finds a graphic. If the bar, its
        // tick or its marker could be hit, the tilt would freeze while the mouse crossed them.
        barImg.RaycastTarget = false;
        var tick = UiFactory.Element(bar.Transform, "TiltLevel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4, 40));
        var tickImg = tick.GameObject.AddComponent<UI.Image>();
        tickImg.Color = UiFactory.Secondary;
        tickImg.RaycastTarget = false;
        var marker = UiFactory.Element(bar.Transform, "TiltMarker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 48));
        var markerImg = marker.GameObject.AddComponent<UI.Image>();
        markerImg.Color = UiFactory.Accent;
        markerImg.CornerRadius = 24;
        markerImg.RaycastTarget = false;
        dc.Tilt = bar.GameObject.AddComponent<TiltSteer>();
        // The marker must stay a direct child of the bar, since TiltSteer takes its travel from
        // the parent's width: (460 - 84) / 2 = 188 units each way at full tilt.
        dc.Tilt.Marker = marker;

        var wheelGroup = Group(t, "SteeringWheelControls");
        dc.SteeringWheelGroup = wheelGroup.GameObject;
        var wheel = Rect(wheelGroup, "SteeringWheel", 60, 660, 360, 360, Corner.BottomLeft);
        // A corner radius of 180, half the 360 side, makes the square face a circle. The face
        // stays a raycast target, as the wheel has to receive the finger.
        var wheelImg = Face(wheel, UiFactory.Panel, 180);
        wheelImg.Icon = "wheel";
        wheelImg.IconColor = new Color(0.85f, 0.88f, 0.94f);
        // Starts at the top of the rim, since y points down. Once the wheel turns, PlaceMark works
        // the radius out from both sizes: 180 - 22 - 10 = 148.
        var mark = UiFactory.Element(wheel.Transform, "WheelMark", new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(44, 44));
        var markImg = mark.GameObject.AddComponent<UI.Image>();
        markImg.Color = UiFactory.Accent;
        markImg.CornerRadius = 22;
        markImg.RaycastTarget = false;
        // Sits on the wheel's own object because it reads that object's RectTransform for the
        // turning centre and for the hub, 360 * 0.12 = 43.2 units in the reference frame.
        dc.Wheel = wheel.GameObject.AddComponent<SteeringWheelControl>();
        dc.Wheel.Mark = mark;

        var stickGroup = Group(t, "JoystickControls");
        dc.JoystickGroup = stickGroup.GameObject;
        dc.Stick = VirtualStick.Build(stickGroup, "Joystick", new Vector2(0, 1), new Vector2(70, -70), 320, new Vector2(0, 1));
        dc.Stick.DeadZone = 0.12f;

        // Pedals, handbrake and nitrous: every scheme.
        dc.Brake = Hold(t, "Brake", 1480, 840, 190, 200, Corner.BottomRight, UiFactory.Face, caption: "BRAKE");
        // The pedals hang from the canvas root and not from a scheme group, so a change of scheme
        // leaves them shown. Gas is taller than the brake, but both end at y 1040 (770 + 270 and
        // 840 + 200).
        dc.Gas = Hold(t, "Gas", 1690, 770, 190, 270, Corner.BottomRight, UiFactory.Accent, caption: "GAS");
        dc.HandbrakeControl = Hold(t, "Handbrake", 1284, 880, 180, 160, Corner.BottomRight, UiFactory.Panel, caption: "HANDBRAKE", fontSize: UiFactory.SmallSize);
        dc.Nitrous = Hold(t, "Nitrous", 1284, 724, 180, 136, Corner.BottomRight, UiFactory.Panel, caption: "NITRO");
        dc.Nitrous.GetComponent<UI.Image>()!.OutlineColor = NitrousBlue.WithAlpha(0.8f);
        // The label exists only because a caption was passed to Hold; without one this lookup
        // would find nothing and the line would throw.
        dc.Nitrous.GetComponentInChildren<Label>()!.Color = NitrousBlue;

        // The small buttons along the bottom.
        Tap(t, dc, "IndicatorLeft", nameof(DriveCanvas.IndicatorLeft), 560, 950, 120, 96, icon: "arrow_left", iconColor: Amber);
        // The row advances by 136 units, a 120 wide button and a 16 gap, so a button put in
        // between means moving those after it.
        Tap(t, dc, "Hazard", nameof(DriveCanvas.Hazard), 696, 950, 120, 96, caption: "HAZARD", captionColor: Amber);
        Tap(t, dc, "IndicatorRight", nameof(DriveCanvas.IndicatorRight), 832, 950, 120, 96, icon: "arrow_right", iconColor: Amber);
        Tap(t, dc, "NextCamera", nameof(DriveCanvas.NextCamera), 968, 950, 120, 96, icon: "camera");
        Tap(t, dc, "Recover", nameof(DriveCanvas.Recover), 1104, 950, 150, 96, caption: "RECOVER");

        // Speedometer and gear, with the gear buttons beside them while gears are manual.
        var speedo = Rect(t, "Speedometer", 1580, 560, 300, 190, Corner.BottomRight);
        Face(speedo, UiFactory.Panel, 24).RaycastTarget = false;
        // The "0" shows only until the first readout: DriveCanvas starts its shown speed at -1, so
        // its first update writes the text whatever the speed is.
        dc.SpeedText = UiFactory.Text(speedo.Transform, "Speed", "0", 72, Vector2.Zero, new Vector2(16, 14), new Vector2(170, 96), TextAlign.Right, Vector2.Zero);
        dc.SpeedText.Bold = true;
        UiFactory.Text(speedo.Transform, "SpeedUnit", "km/h", UiFactory.SmallSize, Vector2.Zero, new Vector2(16, 108), new Vector2(170, 36), TextAlign.Right, Vector2.Zero).Color = UiFactory.Secondary;
        var gearBox = UiFactory.Element(speedo.Transform, "GearBox", new Vector2(1, 0), new Vector2(-16, 16), new Vector2(88, 128), new Vector2(1, 0));
        var gearImg = gearBox.GameObject.AddComponent<UI.Image>();
        gearImg.Color = new Color(0.05f, 0.06f, 0.08f, 0.9f);
        gearImg.CornerRadius = 14;
        gearImg.OutlineColor = UiFactory.Accent.WithAlpha(0.7f);
        gearImg.OutlineWidth = 2;
        gearImg.RaycastTarget = false;
        UiFactory.Text(gearBox.Transform, "GearCaption", "GEAR", 20, new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(88, 28), TextAlign.Center, new Vector2(0.5f, 0)).Color = UiFactory.Secondary;
        dc.GearText = UiFactory.Text(gearBox.Transform, "Gear", "N", 64, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(88, 84), TextAlign.Center, new Vector2(0.5f, 1));
        dc.GearText.Color = UiFactory.Accent;
        dc.GearText.Bold = true;
        var barBack = UiFactory.Element(speedo.Transform, "SpeedBarBack", new Vector2(0, 1), new Vector2(20, -16), new Vector2(260, 12), new Vector2(0, 1));
        var barBackImg = barBack.GameObject.AddComponent<UI.Image>();
        barBackImg.Color = new Color(0.05f, 0.06f, 0.08f, 0.9f);
        barBackImg.CornerRadius = 6;
        barBackImg.RaycastTarget = false;
        var speedBar = UiFactory.Element(barBack.Transform, "SpeedBar", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Stretched over its backing, so FillAmount is a share of the full 260 units: 90 km/h in a
        // car with a top speed of 180 gives 0.5, or 130 units.
        speedBar.Stretch();
        dc.SpeedBar = speedBar.GameObject.AddComponent<UI.Image>();
        dc.SpeedBar.Color = UiFactory.Accent;
        dc.SpeedBar.CornerRadius = 6;
        dc.SpeedBar.FillAmount = 0f;
        dc.SpeedBar.RaycastTarget = false;

        // Each gear button shows the gear it selects beside its arrow.
        var gears = Group(t, "GearButtons");
        // Shown or hidden by DriveCanvas.Update, which compares the group with the gear mode each
        // frame, so no starting state is set here.
        dc.GearGroup = gears.GameObject;
        dc.GearUpText = GearButton(gears, dc, "GearUp", nameof(DriveCanvas.GearUp), 560, "arrow_up");
        dc.GearDownText = GearButton(gears, dc, "GearDown", nameof(DriveCanvas.GearDown), 660, "arrow_down");

        // The caption is empty but not null on purpose: Tap makes a label only for a non-null
        // caption, and ApplyLayout needs that label to write the scheme's name in.
        var scheme = Tap(t, dc, "NextControlScheme", nameof(DriveCanvas.NextControlScheme), 40, 40, 300, 96, caption: "", corner: Corner.TopLeft);
        // Looked up before "CONTROLS" is added below, while the button has a single label, so the
        // search cannot pick the fixed caption instead.
        dc.SchemeText = scheme.GetComponentInChildren<Label>();
        dc.SchemeText!.FontSize = UiFactory.SmallSize;
        var schemeCaption = UiFactory.Text(scheme.Transform, "SchemeCaption", "CONTROLS", 20, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(280, 26), TextAlign.Center, new Vector2(0.5f, 0));
        schemeCaption.Color = UiFactory.Secondary;

        // Attached last, because Awake lays the canvas out through the fields filled above. Groups
        // still null at that moment would be skipped, and the controls of all four schemes would
        // stay on screen together.
        root.AddComponent(dc);
        return dc;
    }

    /// <summary>A gear button left of the speedometer: its arrow and, beside it, the gear it selects.</summary>
    static Label GearButton(Transform parent, DriveCanvas dc, string name, string handler, float y, string icon)
    {
        // Neither icon nor caption goes to Tap, which would put them on the button's whole face;
        // the arrow and the gear label get elements of their own, side by side.
        var b = Tap(parent, dc, name, handler, 1430, y, 140, 92, corner: Corner.BottomRight);
        var arrow = UiFactory.Element(b.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(52, 52), new Vector2(0, 0.5f));
        var img = arrow.GameObject.AddComponent<UI.Image>();
        img.Color = Color.Clear;
        img.Icon = icon;
        img.IconColor = UiFactory.TextColor;
        img.RaycastTarget = false;
        // Left empty here and written by DriveCanvas.ShowReadouts at each gear change. It goes
        // blank again where there is no further gear, above the top one or below reverse.
        var label = UiFactory.Text(b.Transform, "GearTo", "", 48, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(64, 80), TextAlign.Center, new Vector2(1, 0.5f));
        label.Bold = true;
        label.Color = UiFactory.Accent;
        return label;
    }

    /// <summary>An empty element over the whole screen that groups controls (it catches nothing itself).</summary>
    static Transform Group(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        // The children's corner anchors refer to this rectangle, so it has to cover the whole
        // canvas for them to keep to the screen's corners.
        o.AddComponent<RectTransform>().Stretch();
        return o.Transform;
    }

    /// <summary>An element given by its top-left corner and size in the reference frame, kept to a screen corner.</summary>
    static RectTransform Rect(Transform parent, string name, float x, float y, float w, float h, Corner corner)
    {
        // The offset runs from the anchor to the matching point of the element, so its distance to
        // that edge survives other screen shapes. Gas, at 1690, 770 and sized 190 by 270, gives
        // (1690 + 190 - 1920, 770 + 270 - 1080) = (-40, -40): its bottom-right corner lies 40
        // units in from both edges.
        var (anchor, position) = corner switch
        {
            Corner.BottomLeft => (new Vector2(0, 1), new Vector2(x, y + h - 1080)),
            Corner.BottomCenter => (new Vector2(0.5f, 1), new Vector2(x + w / 2 - 960, y + h - 1080)),
            Corner.BottomRight => (new Vector2(1, 1), new Vector2(x + w - 1920, y + h - 1080)),
            _ => (Vector2.Zero, new Vector2(x, y)),
        };
        return UiFactory.Element(parent, name, anchor, position, new Vector2(w, h));
    }

    /// <summary>
    /// Leaves RaycastTarget untouched, so a caller using the face for a mere readout has to switch
    /// it off itself.
    /// </summary>
    static UI.Image Face(RectTransform rt, Color color, float corner)
    {
        var img = rt.GameObject.AddComponent<UI.Image>();
        img.Color = color;
        img.CornerRadius = corner;
        img.OutlineColor = UiFactory.Outline;
        img.OutlineWidth = 2;
        return img;
    }

    static HoldControl Hold(Transform parent, string name, float x, float y, float w, float h, Corner corner, Color color,
        string? caption = null, string? icon = null, float fontSize = UiFactory.BodySize)
    {
        var rt = Rect(parent, name, x, y, w, h, corner);
        var img = Face(rt, color, 28);
        // Accent is also the colour of the usual highlights, so a button filled with it gets a
        // paler edge; of the controls built here that is the gas pedal.
        if (color == UiFactory.Accent) img.OutlineColor = new Color(1, 0.85f, 0.7f, 0.5f);
        if (icon != null) img.Icon = icon;
        if (caption != null) UiFactory.FillText(rt.Transform, "Text", caption, fontSize, margin: 8).Bold = true;
        // No handler is bound: DriveCanvas polls IsHeld every frame through the field the caller
        // stores this in, so a hold control that is not stored there drives nothing.
        var hold = rt.GameObject.AddComponent<HoldControl>();
        hold.Face = img;
        return hold;
    }

    static Button Tap(Transform parent, DriveCanvas dc, string name, string handler, float x, float y, float w, float h,
        string? caption = null, string? icon = null, Color? iconColor = null, Color? captionColor = null, Corner corner = Corner.BottomCenter)
    {
        var rt = Rect(parent, name, x, y, w, h, corner);
        var img = Face(rt, UiFactory.Panel, 20);
        if (icon != null)
        {
            img.Icon = icon;
            img.IconColor = iconColor ?? UiFactory.TextColor;
        }
        if (caption != null)
        {
            var l = UiFactory.FillText(rt.Transform, "Text", caption, UiFactory.SmallSize, margin: 8);
            l.Bold = true;
            if (captionColor is { } cc) l.Color = cc;
        }
        var b = rt.GameObject.AddComponent<Button>();
        // The handler is found by its name, so it must be a method of DriveCanvas. Callers pass
        // nameof, which makes a renamed or removed handler a compile error.
        b.OnClick.Bind(dc, handler);
        return b;
    }
}
