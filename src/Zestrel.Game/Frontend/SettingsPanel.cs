using System.Globalization;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.UI;

namespace Zestrel.Game.Frontend;

public enum Setting { MasterVolume, MusicVolume, EffectsVolume, Fullscreen, VSync, FrameCap, AntiAliasing, Shadows, RenderScale, MouseSensitivity, InvertLook, TouchButtons, SlowMotionFinish }

/// <summary>
/// The settings panel: pages chosen by the tabs along its top, on which each row steps its value down or
/// up (or flips it) and shows it.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    const float VolumeStep = 0.1f;
    const float SensitivityStep = 0.2f;

    [Wired] public AudioClip? click;
    [Wired] public SceneObject? panel;
    public Dictionary<Setting, TextLabel> values = [];
    /// <summary>The pages, each with its tab and the mark that shows the tab is the open one.</summary>
    public List<(SceneObject Page, Button Tab, SceneObject Mark)> pages = [];

    protected override void OnActivated()
    {
        ShowPage(0);
        Refresh();
    }

    public void Open()
    {
        this.PlayOnOwnSource(click);
        ShowPage(0);
        Refresh();
        panel?.SetActive(true);
    }

    public void Close()
    {
        this.PlayOnOwnSource(click);
        panel?.SetActive(false);
    }

    /// <summary>Opens one page; an index out of range opens the first.</summary>
    public void ShowPage(int index)
    {
        if (index < 0 || index >= pages.Count) index = 0;
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].Page.SetActive(i == index);
            pages[i].Mark.SetActive(i == index);
        }
    }

    public void OpenPage(int index)
    {
        this.PlayOnOwnSource(click);
        ShowPage(index);
    }

    /// <summary>Steps a setting by <paramref name="direction"/> (-1 or +1); a switch flips either way.</summary>
    public void Adjust(Setting setting, int direction)
    {
        this.PlayOnOwnSource(click);
        PlayerPreferences.Of(World).Change(s => setting switch
        {
            Setting.MasterVolume => s with { MasterVolume = Round(s.MasterVolume + direction * VolumeStep) },
            Setting.MusicVolume => s with { MusicVolume = Round(s.MusicVolume + direction * VolumeStep) },
            Setting.EffectsVolume => s with { EffectsVolume = Round(s.EffectsVolume + direction * VolumeStep) },
            Setting.MouseSensitivity => s with { MouseSensitivity = Round(s.MouseSensitivity + direction * SensitivityStep) },
            Setting.Fullscreen => s with { Fullscreen = !s.Fullscreen },
            Setting.VSync => s with { VSync = !s.VSync },
            Setting.FrameCap => s with { FrameCap = Step(PlayerSettings.FrameCaps, s.FrameCap, direction) },
            Setting.AntiAliasing => s with { AntiAliasing = Step(AntiAliasingSteps, s.AntiAliasing, direction) },
            Setting.Shadows => s with { Shadows = Step(ShadowSteps, s.Shadows, direction) },
            Setting.RenderScale => s with { RenderScale = Step(RenderScaleSteps, s.RenderScale, direction) },
            Setting.InvertLook => s with { InvertLook = !s.InvertLook },
            Setting.TouchButtons => s with { TouchButtons = Step(TouchButtonSteps, s.TouchButtons, direction) },
            Setting.SlowMotionFinish => s with { SlowMotionFinish = !s.SlowMotionFinish },
            _ => s,
        });
        Refresh();
    }

    // Keeps repeated steps on round values (0.1 + 0.2 is not 0.3 in floating point).
    static float Round(float v) => MathF.Round(v * 10f) / 10f;

    /// <summary>Auto first, then the player's own choices from least to most.</summary>
    static readonly AntiAliasing[] AntiAliasingSteps = [AntiAliasing.Auto, AntiAliasing.Off, AntiAliasing.X2, AntiAliasing.X4];
    static readonly Shadows[] ShadowSteps = [Shadows.Auto, Shadows.Off, Shadows.On];
    static readonly TouchButtons[] TouchButtonSteps = [TouchButtons.Auto, TouchButtons.Off, TouchButtons.On];
    static readonly RenderScale[] RenderScaleSteps = [RenderScale.Auto, RenderScale.Half, RenderScale.ThreeQuarters, RenderScale.Full];

    static T Step<T>(IReadOnlyList<T> choices, T current, int direction)
    {
        var i = 0;
        while (i < choices.Count - 1 && !EqualityComparer<T>.Default.Equals(choices[i], current)) i++;
        return choices[Math.Clamp(i + direction, 0, choices.Count - 1)];
    }

    void Refresh()
    {
        var s = PlayerPreferences.Of(World).Current;
        foreach (var (setting, label) in values)
            label.Text = setting switch
            {
                Setting.MasterVolume => Percent(s.MasterVolume),
                Setting.MusicVolume => Percent(s.MusicVolume),
                Setting.EffectsVolume => Percent(s.EffectsVolume),
                Setting.MouseSensitivity => s.MouseSensitivity.ToString("0.0", CultureInfo.InvariantCulture) + "x",
                Setting.Fullscreen => OnOff(s.Fullscreen),
                Setting.VSync => OnOff(s.VSync),
                Setting.FrameCap => s.FrameCap == 0 ? "None" : s.FrameCap.ToString(CultureInfo.InvariantCulture),
                Setting.AntiAliasing => s.AntiAliasing switch
                {
                    AntiAliasing.Auto => "Auto",
                    AntiAliasing.Off => "Off",
                    var n => (int)n + "x",
                },
                Setting.Shadows => s.Shadows.ToString(),
                Setting.RenderScale => s.RenderScale == RenderScale.Auto ? "Auto" : (int)s.RenderScale + "%",
                Setting.InvertLook => OnOff(s.InvertLook),
                Setting.TouchButtons => s.TouchButtons.ToString(),
                Setting.SlowMotionFinish => OnOff(s.SlowMotionFinish),
                _ => "",
            };
    }

    static string OnOff(bool on) => on ? "On" : "Off";
    static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";
}
