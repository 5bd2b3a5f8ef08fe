using System.Numerics;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Platform.Helicopter;

/// <summary>
/// The helicopter's control canvas "HeliCanvas" (<see cref="Build"/>): two on-screen sticks — the left one
/// ("LeftPad") moves the helicopter forward, back and sideways, the right one ("RightPad") raises or lowers the
/// engine force up and down and turns it left and right — worked by fingers (both thumbs at once) or the gamepad's
/// two sticks; the gauges — the engine force as a number ("tex") over a bar ("heliui") and the height above the
/// ground on an upright bar ("heliui2") with its reading in metres; a place above the right stick for the scene's
/// get-out button (<see cref="PlaceGetOut"/>); a strip along the top for the flying keys (<see cref="KeysPanel"/>,
/// which the scene fills); and the keyboard control panel (<see cref="HeliControlPanel"/>). The flight controller
/// writes the gauges; the scene puts the texts in the player's language.
/// </summary>
public sealed class HeliControls : Behaviour
{
    public const string ObjectName = "HeliCanvas";
    /// <summary>What the engine-force bar is full at, and how many metres the height bar spans.</summary>
    public const float ForceGaugeFull = 35.5f, HeightGaugeFull = 80f;

    public VirtualStick? LeftPad, RightPad;
    /// <summary>The engine-force bar and number.</summary>
    public Slider? ForceGauge;
    public Label? ForceText;
    /// <summary>The height bar and its reading.</summary>
    public Scrollbar? HeightGauge;
    public Label? HeightText;
    public HeliControlPanel? Keyboard;
    /// <summary>The scene's get-out button, once placed.</summary>
    public Button? GetOut;
    /// <summary>The captions, for the scene to put in the player's language: over the left stick, over the right stick,
    /// over the force bar, over the height bar.</summary>
    public Label? MoveCaption, PowerCaption, ForceCaption, HeightCaption;
    /// <summary>The strip along the top where the scene lists the flying keys.</summary>
    public RectTransform? KeysPanel;

    /// <summary>Where the get-out button goes: above the right stick, in the right thumb's reach.</summary>
    static readonly Vector2 GetOutAnchor = new(1, 1), GetOutPosition = new(-170, -470);

    /// <summary>Builds the canvas (call in a scene builder), shown. The get-out button is the scene's, which knows
    /// what getting out means (<see cref="PlaceGetOut"/>).</summary>
    public static HeliControls Build(int sortingOrder = 4)
    {
        var root = UiFactory.Canvas(ObjectName, sortingOrder);
        var t = root.Transform;
        var hc = new HeliControls();

        hc.LeftPad = VirtualStick.Build(t, "LeftPad", new Vector2(0, 1), new Vector2(90, -70), 340, new Vector2(0, 1));
        Bind(hc.LeftPad, GameAction.HeliLeft, GameAction.HeliRight, GameAction.HeliBack, GameAction.HeliForward);
        hc.RightPad = VirtualStick.Build(t, "RightPad", new Vector2(1, 1), new Vector2(-90, -70), 340, new Vector2(1, 1));
        Bind(hc.RightPad, GameAction.HeliTurnLeft, GameAction.HeliTurnRight, GameAction.HeliDown, GameAction.HeliUp);
        hc.MoveCaption = Caption(t, "MoveCaption", "MOVE", new Vector2(0, 1), new Vector2(90, -420), new Vector2(0, 1));
        hc.PowerCaption = Caption(t, "PowerCaption", "POWER / TURN", new Vector2(1, 1), new Vector2(-90, -420), new Vector2(1, 1));

        // Engine force: a panel at the top left with the number over the bar.
        var force = UiFactory.PanelImage(t, "ForcePanel", Vector2.Zero, new Vector2(40, 40), new Vector2(450, 150), Vector2.Zero);
        force.RaycastTarget = false;
        hc.ForceCaption = UiFactory.Text(force.Transform, "ForceCaption", "ENGINE", UiFactory.SmallSize, new Vector2(0, 0), new Vector2(32, 18),
            new Vector2(260, 40), TextAlign.Left, Vector2.Zero);
        hc.ForceCaption.Color = UiFactory.Secondary;
        hc.ForceText = UiFactory.Text(force.Transform, "tex", "0", UiFactory.TitleSize, new Vector2(1, 0), new Vector2(-32, 2),
            new Vector2(200, 76), TextAlign.Right, new Vector2(1, 0));
        hc.ForceText.Bold = true;
        hc.ForceGauge = UiFactory.Slider(force.Transform, "heliui", new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(390, 22), 0, 1, 0,
            new Vector2(0.5f, 1));
        hc.ForceGauge.Interactable = false;
        if (hc.ForceGauge.HandleRect != null) hc.ForceGauge.HandleRect.GameObject.SetActive(false);

        // Height: an upright bar on the right edge, the marker rising with the helicopter.
        var height = UiFactory.PanelImage(t, "HeightPanel", new Vector2(1, 0.5f), new Vector2(-36, -140), new Vector2(120, 470), new Vector2(1, 0.5f));
        height.RaycastTarget = false;
        hc.HeightCaption = UiFactory.Text(height.Transform, "HeightCaption", "HEIGHT", 20, new Vector2(0.5f, 0), new Vector2(0, 12),
            new Vector2(116, 30), TextAlign.Center, new Vector2(0.5f, 0));
        hc.HeightCaption.Color = UiFactory.Secondary;
        hc.HeightGauge = UiFactory.Scrollbar(height.Transform, "heliui2", new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(26, 340),
            ScrollbarDirection.BottomToTop, new Vector2(0.5f, 0));
        hc.HeightGauge.Interactable = false;
        hc.HeightGauge.Size = 0.08f;
        if (hc.HeightGauge.HandleRect?.GetComponent<Image>() is { } marker) marker.Color = UiFactory.Accent;
        hc.HeightText = UiFactory.Text(height.Transform, "HeightText", "0 m", UiFactory.SmallSize, new Vector2(0.5f, 1), new Vector2(0, -14),
            new Vector2(116, 40), TextAlign.Center, new Vector2(0.5f, 1));
        hc.HeightText.Bold = true;

        var keys = UiFactory.PanelImage(t, "KeysPanel", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(860, 150), new Vector2(0.5f, 0));
        keys.RaycastTarget = false;
        hc.KeysPanel = keys.GetComponent<RectTransform>();

        hc.Keyboard = root.AddComponent<HeliControlPanel>();
        root.AddComponent(hc);
        root.AddComponent<FingerRouting>();
        return hc;
    }

    /// <summary>Takes <paramref name="button"/> (on this canvas) as the get-out button, above the right stick.</summary>
    public void PlaceGetOut(Button button)
    {
        GetOut = button;
        if (button.GetComponent<RectTransform>() is not { } r) return;
        r.AnchorMin = r.AnchorMax = r.Pivot = GetOutAnchor;
        r.AnchoredPosition = GetOutPosition;
    }

    static void Bind(VirtualStick stick, GameAction left, GameAction right, GameAction down, GameAction up)
    {
        stick.Left = left;
        stick.Right = right;
        stick.Down = down;
        stick.Up = up;
        stick.KeysToPanel = true;
    }

    static Label Caption(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 pivot)
    {
        var l = UiFactory.Text(parent, name, text, UiFactory.SmallSize, anchor, position, new Vector2(340, 36), TextAlign.Center, pivot);
        l.Bold = true;
        l.Color = new Color(0.97f, 0.97f, 0.98f, 0.8f);
        return l;
    }

    int shownMetres = -1;

    /// <summary>The height bar's reading in whole metres, rewritten only when it changes.</summary>
    protected override void Update()
    {
        if (HeightGauge == null || HeightText == null) return;
        int metres = (int)MathF.Round(HeightGauge.Value * HeightGaugeFull);
        if (metres == shownMetres) return;
        shownMetres = metres;
        HeightText.Text = metres >= (int)HeightGaugeFull ? "80+ m" : metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
    }
}
