using Zestrel.Game.Controls;

namespace Zestrel.Game.Frontend;

/// <summary>Anti-aliasing of the 3D view, as samples per pixel; on Auto the game chooses by the graphics hardware.</summary>
public enum AntiAliasing { Auto = -1, Off = 0, X2 = 2, X4 = 4 }

/// <summary>
/// How finely the 3D view is drawn, as a percentage of the window's width and height (the interface stays at the
/// window's own); on Auto the game lowers it only while frames miss their time.
/// </summary>
public enum RenderScale { Auto = -1, Half = 50, ThreeQuarters = 75, Full = 100 }

/// <summary>The sun's shadows; on Auto the game chooses by the graphics hardware.</summary>
public enum Shadows { Auto = -1, Off = 0, On = 1 }

/// <summary>
/// The on-screen FIRE, AIM and R buttons of play; on Auto they show while the pointer is free to press them (a touch,
/// or the mouse not held for looking) and hide while the mouse looks around.
/// </summary>
public enum TouchButtons { Auto = -1, Off = 0, On = 1 }

/// <summary>The player's own preferences: volumes, the display and picture quality, how the mouse looks around, the controls.</summary>
public sealed record PlayerSettings
{
    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 3f;
    /// <summary>The frame caps the settings offer, in frames a second; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 0];

    public float MasterVolume { get; init; } = 1f;
    public float MusicVolume { get; init; } = 0.8f;
    public float EffectsVolume { get; init; } = 1f;
    public bool Fullscreen { get; init; } = true;
    public bool VSync { get; init; } = true;
    public int FrameCap { get; init; } = 60;
    public AntiAliasing AntiAliasing { get; init; } = AntiAliasing.Auto;
    public Shadows Shadows { get; init; } = Shadows.Auto;
    public RenderScale RenderScale { get; init; } = RenderScale.Auto;
    public float MouseSensitivity { get; init; } = 1f;
    public bool InvertLook { get; init; }
    public TouchButtons TouchButtons { get; init; } = TouchButtons.Auto;
    /// <summary>The shot that wins a level is shown again slowed, from beside its line, for about a second.</summary>
    public bool SlowMotionFinish { get; init; } = true;
    /// <summary>The keys and buttons of every action.</summary>
    public ControlBindings Bindings { get; init; } = ControlBindings.Default;
    /// <summary>Where the window was, and how large, when last out of full screen; none before the first move.</summary>
    public WindowPlacement? Window { get; init; }

    public static readonly PlayerSettings Default = new();

    /// <summary>The same settings with every number brought into its range (a hand-edited file may hold anything).</summary>
    public PlayerSettings Clamped() => this with
    {
        MasterVolume = Unit(MasterVolume, Default.MasterVolume),
        MusicVolume = Unit(MusicVolume, Default.MusicVolume),
        EffectsVolume = Unit(EffectsVolume, Default.EffectsVolume),
        FrameCap = FrameCaps.Contains(FrameCap) ? FrameCap : Default.FrameCap,
        RenderScale = Enum.IsDefined(RenderScale) ? RenderScale : Default.RenderScale,
        TouchButtons = Enum.IsDefined(TouchButtons) ? TouchButtons : Default.TouchButtons,
        MouseSensitivity = float.IsFinite(MouseSensitivity)
            ? Math.Clamp(MouseSensitivity, MinSensitivity, MaxSensitivity) : Default.MouseSensitivity,
        Bindings = (Bindings ?? ControlBindings.Default).Clamped(),
        Window = Window is { Width: >= WindowPlacement.MinWidth, Height: >= WindowPlacement.MinHeight } ? Window : null,
    };

    static float Unit(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
}

/// <summary>The window's top-left corner on the desktop and its size, in screen units.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;
}
