using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Game.OpenWorld;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Content.OpenWorld;

/// <summary>
/// The hub "Bul" with <see cref="bulucu"/>, and its two buttons: the enter button on the walker's controls
/// ("Virtualbut"), shown in a vehicle's zone, and the exit button on the driving controls ("DriveCanvas"), so a
/// request can only be made where it can be taken. Each shows the key that presses it (E unless rebound).
/// </summary>
public static class OpenWorldHub
{
    public const string MainCanvasName = "MainCanvas";

    public static bulucu Build(SceneObject driveCamera, SceneObject driveCanvas, SceneObject playerCam, SceneObject playerMan,
        SceneObject virtualbut, SceneObject mainCanvas)
    {
        var hub = new SceneObject(bulucu.ObjectName).AddComponent<bulucu>();
        hub.DriveCamera = driveCamera;
        hub.DriveCanvas = driveCanvas;
        hub.PlayerCam = playerCam;
        hub.PlayerMan = playerMan;
        hub.Virtualbut = virtualbut;
        hub.MainCanvas = mainCanvas;
        hub.enterbut = KeyButton(virtualbut.Transform, hub, nameof(bulucu.enterDown), "world.getin", GameAction.Interact,
            new Vector2(1, 1), new Vector2(-360, -300), new Vector2(210, 210), round: true).GameObject;
        hub.exitbut = ExitButton(driveCanvas.Transform, hub).GameObject;
        return hub;
    }

    /// <summary>An exit button on a vehicle's own controls (the driving canvas, the helicopter's), top right under
    /// the pause button: a tap or the interact key asks <paramref name="hub"/> to let the walker out.</summary>
    public static Button ExitButton(Transform vehicleCanvas, bulucu hub) =>
        KeyButton(vehicleCanvas, hub, nameof(bulucu.exitDown), "world.getout", GameAction.Interact,
            new Vector2(1, 0), new Vector2(-24, 156), new Vector2(230, 110), round: false);

    /// <summary>A button calling <paramref name="handler"/> on <paramref name="target"/>, showing the key of
    /// <paramref name="action"/> big and what it does small, pressed by a tap or by the key; a square one has its key
    /// and outline in <paramref name="accent"/> (orange unless given).</summary>
    public static Button KeyButton(Transform canvas, Component target, string handler, string words, GameAction action,
        Vector2 anchor, Vector2 position, Vector2 size, bool round, Color? accent = null)
    {
        var tint = accent ?? UiFactory.Accent;
        var b = UiFactory.Button(canvas, handler, "", anchor, position, size, primary: round, pivot: anchor);
        var face = b.GetComponent<Image>()!;
        face.CornerRadius = round ? size.X / 2f : 22f;
        if (!round)
        {
            face.Color = UiFactory.Panel;
            face.OutlineColor = tint.WithAlpha(0.8f);
            face.OutlineWidth = 3f;
        }
        b.Transform.Find("Text")!.GameObject.SetActive(false);
        var keyCap = round
            ? UiFactory.Text(b.Transform, "Key", "", 84, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(size.X, 100))
            : UiFactory.Text(b.Transform, "Key", "", 52, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(64, 80), TextAlign.Center, new Vector2(0, 0.5f));
        keyCap.Bold = true;
        if (!round) keyCap.Color = tint;
        var caption = keyCap.GameObject.AddComponent<KeyCaption>();
        caption.actions = new[] { action };
        keyCap.Text = caption.Caption();
        var label = round
            ? LevelKit.Text(b.Transform, "Words", words, UiFactory.SmallSize, new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(size.X - 20, 40), TextAlign.Center, new Vector2(0.5f, 1))
            : LevelKit.Text(b.Transform, "Words", words, UiFactory.SmallSize, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(size.X - 100, 80), TextAlign.Right, new Vector2(1, 0.5f));
        label.Bold = true;
        b.OnClick.Bind(target, handler);
        b.GameObject.AddComponent<ButtonShortcut>().Action = action;
        return b;
    }
}
