using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common.Ui;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>The settings screen's controls page: what each key, click and gamepad button does. Opens over the settings.</summary>
public static class ControlsPage
{
    public const string OpenHandler = "ControlsButtonPressed";
    public const string CloseHandler = "ControlsDoneButtonPressed";

    /// <summary>
    /// Plain text, not read from the input code: a changed key needs its row changed here too.
    /// </summary>
    private static readonly (string Action, string Keys)[] Lines =
    [
        ("Turn the ring", "Click or tap low, Space, any key, gamepad A"),
        ("Pause / resume", "Esc, gamepad Start, the Pause button"),
        ("Restart after a crash", "R, gamepad Y"),
        ("Walk the menus", "Arrow keys or Tab, gamepad d-pad"),
        ("Press a button", "Enter, gamepad A"),
        ("Fullscreen", "F11 or Alt+Enter"),
        ("Skip the intro", "Any click or key"),
    ];

    /// <summary>Adds the Controls button and the page; returns the page's panel.</summary>
    public static UIImage Add(SceneObject canvas)
    {
        SceneObject? page = null;
        // Top right, across the title from Back: the panel below takes the screen's whole height.
        UiKit.Button(canvas, "Controls Button", "Controls", OpenHandler, () => page?.SetActive(true), new Vector2(1f, 1f),
            new Vector2(-150, -62), UiKit.SmallButtonSize, UiKit.Secondary);
        page = canvas.Objects.CreateObject("Controls Page", canvas.Transform);
        UiKit.ScreenDim(page, 0.75f, blocksPointer: true);
        // Under the screen's title and its top buttons, so the title stays whole above the page.
        var panel = UiKit.Panel(page, "Controls Panel", new Vector2(0.5f, 0.5f), new Vector2(0, -58), new Vector2(900, 440), UiKit.PanelColor.WithAlpha(0.97f));
        panel.BlocksPointer = true;
        UiKit.Text(panel.SceneObject, "Controls Title", "Controls", new Vector2(0.5f, 1f), new Vector2(0, -42), 44, new Vector2(600, 60), UiKit.Heading);
        var rows = new List<(UIText, UIText)>();
        for (var i = 0; i < Lines.Length; i++)
        {
            // Rows a box apart: a larger text size grows each to its box, never into the next.
            var y = 122 - i * 38;
            rows.Add((UiKit.Text(panel.SceneObject, "Controls Action", Lines[i].Action, new Vector2(0.5f, 0.5f), new Vector2(-250, y), 26,
                    new Vector2(330, 38), UiKit.Accent, TextAlign.Left),
                UiKit.Text(panel.SceneObject, "Controls Keys", Lines[i].Keys, new Vector2(0.5f, 0.5f), new Vector2(170, y), 24,
                    new Vector2(520, 38), align: TextAlign.Left)));
        }
        UiKit.Button(panel.SceneObject, "Controls Done Button", "Done", CloseHandler, () => page.SetActive(false),
            new Vector2(0.5f, 0f), new Vector2(0, 46), new Vector2(220, 60), UiKit.Success);
        page.AddComponent(new ControlsLayout { Panel = panel, Rows = rows });
        page.SetActive(false);
        return panel;
    }
}
