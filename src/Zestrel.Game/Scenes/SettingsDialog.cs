using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using Zestrel.Game.Controls;
using Zestrel.Game.Frontend;

namespace Zestrel.Game.Scenes;

/// <summary>
/// The settings dialog of the main menu: a page a subject, chosen by the tabs along its top; the last,
/// Controls, lists the bindings.
/// </summary>
static class SettingsDialog
{
    enum Row { Stepper, Switch }

    static readonly (string Name, (Setting Setting, string Text, Row Kind)[] Rows)[] Pages =
    [
        ("Sound", [
            (Setting.MasterVolume, "Master volume", Row.Stepper),
            (Setting.MusicVolume, "Music volume", Row.Stepper),
            (Setting.EffectsVolume, "Effects volume", Row.Stepper),
        ]),
        ("Display", [
            (Setting.Fullscreen, "Full screen", Row.Switch),
            (Setting.VSync, "V-sync", Row.Switch),
            (Setting.FrameCap, "Frame cap (fps)", Row.Stepper),
            (Setting.AntiAliasing, "Anti-aliasing", Row.Stepper),
            (Setting.Shadows, "Shadows", Row.Stepper),
            (Setting.RenderScale, "3D resolution", Row.Stepper),
        ]),
        ("Look", [
            (Setting.MouseSensitivity, "Mouse sensitivity", Row.Stepper),
            (Setting.InvertLook, "Invert look", Row.Switch),
            (Setting.TouchButtons, "Touch buttons", Row.Stepper),
            (Setting.SlowMotionFinish, "Slow-motion finish", Row.Switch),
        ]),
    ];

    const string ControlsName = "Controls";
    static readonly Vector2 Top = new(0.5f, 0f);
    const float TabWidth = 160, TabGap = 12, RowsTop = 180, RowHeight = 64, BindingRowHeight = 29;
    public static readonly Vector2 Size = new(820, 640);

    public static SceneObject Build(Scene scene, SceneObject canvas, SettingsPanel settings, ControlsPage controls)
    {
        var (dialog, box) = UiKit.Dialog(scene, canvas, "SettingsPanel", "Settings", "", Size);
        var names = Pages.Select(p => p.Name).Append(ControlsName).ToArray();
        var tabsWidth = names.Length * TabWidth + (names.Length - 1) * TabGap;
        for (var p = 0; p < names.Length; p++)
        {
            var index = p;
            var x = -tabsWidth / 2 + TabWidth / 2 + p * (TabWidth + TabGap);
            var tab = UiKit.Button(scene, box, names[p] + "Tab", names[p], Top, new Vector2(TabWidth, 52), () => settings.OpenPage(index),
                new Vector2(x, 118), fontSize: 26, style: ButtonStyle.Quiet);
            var mark = UiKit.Box(scene, tab.SceneObject, "Open", new Vector2(0.5f, 1f), new Vector2(TabWidth - 30, 6), new Vector2(0, 10));
            mark.AddComponent(new UiImage { Color = UiKit.Gold, CornerRadius = 3, BlocksPointer = false });
            var page = UiKit.Box(scene, box, names[p] + "Page", Top, new Vector2(Size.X - 60, Size.Y - RowsTop - 100), new Vector2(0, RowsTop));
            page.GetComponent<UiRect>()!.Pivot = Top;
            if (p < Pages.Length)
                for (var i = 0; i < Pages[p].Rows.Length; i++)
                {
                    var (setting, text, kind) = Pages[p].Rows[i];
                    AddRow(scene, page, settings, setting, text, kind, i);
                }
            else Bindings(scene, page, controls);
            settings.pages.Add((page, tab, mark));
        }
        controls.prompt = Prompt(scene, dialog, controls);
        var done = UiKit.Button(scene, box, "SettingsClose", "Done", new Vector2(0.5f, 1f), new Vector2(200, 60), settings.Close, new Vector2(0, -50),
            style: ButtonStyle.Go);
        UiKit.Focus(dialog, back: done);
        return dialog;
    }

    static void AddRow(Scene scene, SceneObject page, SettingsPanel settings, Setting setting, string text, Row kind, int index)
    {
        var row = UiKit.Box(scene, page, setting.ToString(), Top, new Vector2(Size.X - 100, 56), new Vector2(0, 28 + index * RowHeight));
        UiKit.Label(scene, row, "Name", text, 28, new Vector2(0f, 0.5f), new Vector2(360, 50), new Vector2(180, 0), TextAlign.Left);
        settings.values[setting] = UiKit.Label(scene, row, "Value", "", 28, new Vector2(1f, 0.5f), new Vector2(120, 50),
            new Vector2(kind == Row.Switch ? -185 : -121, 0), color: UiKit.Gold);
        if (kind == Row.Switch)
            UiKit.Button(scene, row, setting + "Toggle", "Switch", new Vector2(1f, 0.5f), new Vector2(116, 48), () => settings.Adjust(setting, 1),
                new Vector2(-58, 0), fontSize: 24, style: ButtonStyle.Quiet);
        else
        {
            UiKit.Button(scene, row, setting + "Down", "-", new Vector2(1f, 0.5f), new Vector2(56, 48), () => settings.Adjust(setting, -1),
                new Vector2(-217, 0), fontSize: 34, style: ButtonStyle.Quiet);
            UiKit.Button(scene, row, setting + "Up", "+", new Vector2(1f, 0.5f), new Vector2(56, 48), () => settings.Adjust(setting, 1),
                new Vector2(-28, 0), fontSize: 34, style: ButtonStyle.Quiet);
        }
    }

    /// <summary>An action a row, its keyboard and its gamepad bindings each a button that asks for a new one; a reset below.</summary>
    static void Bindings(Scene scene, SceneObject page, ControlsPage controls)
    {
        const float nameX = -250, keyboardX = 20, gamepadX = 270;
        UiKit.Label(scene, page, "KeyboardHeading", "Keyboard and mouse", 20, Top, new Vector2(280, 26), new Vector2(keyboardX, 12), color: UiKit.Gold);
        UiKit.Label(scene, page, "GamepadHeading", "Gamepad", 20, Top, new Vector2(200, 26), new Vector2(gamepadX, 12), color: UiKit.Gold);
        foreach (var action in GameActions.All)
        {
            var y = 44 + (int)action * BindingRowHeight;
            UiKit.Label(scene, page, action + "Name", action.DisplayName(), 22, Top, new Vector2(240, 28), new Vector2(nameX, y), TextAlign.Left);
            var keyboard = UiKit.Button(scene, page, action + "Keyboard", " ", Top, new Vector2(280, 26), () => controls.Listen(action, keyboard: true),
                new Vector2(keyboardX, y), fontSize: 20, style: ButtonStyle.Quiet);
            var gamepad = UiKit.Button(scene, page, action + "Gamepad", " ", Top, new Vector2(200, 26), () => controls.Listen(action, keyboard: false),
                new Vector2(gamepadX, y), fontSize: 20, style: ButtonStyle.Quiet);
            controls.rows.Add((action, LabelOf(keyboard), LabelOf(gamepad)));
        }
        controls.shared = UiKit.Danger;
        var bottom = 44 + GameActions.All.Count * BindingRowHeight;
        controls.conflicts = UiKit.Label(scene, page, "Conflicts", "", 20, Top, new Vector2(700, 26), new Vector2(0, bottom), color: UiKit.Danger);
        UiKit.Button(scene, page, "ResetControls", "Reset to defaults", new Vector2(0.5f, 1f), new Vector2(230, 60), controls.ResetToDefaults,
            new Vector2(-250, 50), fontSize: 22, style: ButtonStyle.Quiet);
    }

    static TextLabel LabelOf(Button button) => button.SceneObject.FindChild("Text")!.GetComponent<TextLabel>()!;

    /// <summary>The question a binding asks: press the new key; its button leaves the binding as it was.</summary>
    static SceneObject Prompt(Scene scene, SceneObject parent, ControlsPage controls)
    {
        var (root, box) = UiKit.Dialog(scene, parent, "BindingPrompt", "", "", new Vector2(600, 300));
        controls.promptTitle = box.FindChild("Title")!.GetComponent<TextLabel>();
        controls.promptText = UiKit.Label(scene, box, "Message", "", 28, new Vector2(0.5f, 0.42f), new Vector2(560, 40));
        controls.promptCountdown = UiKit.Label(scene, box, "Countdown", "", 20, new Vector2(0.5f, 0.58f), new Vector2(560, 28), color: UiKit.Muted);
        var cancel = UiKit.Button(scene, box, "BindingCancel", "Cancel", new Vector2(0.5f, 1f), new Vector2(200, 60), controls.TakeOrCancel,
            new Vector2(0, -50), style: ButtonStyle.Quiet);
        UiKit.Focus(root, first: cancel, back: cancel);
        return root;
    }
}
