using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Platform;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Hosting;

/// <summary>
/// The frame loop of a world: each frame plays the input script's commands for it, then steps the world.
/// The desktop host runs it with real time and a window, tests with fixed frames and scripted input.
/// </summary>
public sealed class GameDriver
{
    readonly ScriptedInput _input;

    public GameDriver(World world, IReadOnlyList<ScriptCommand>? script = null)
    {
        World = world;
        _input = world.AddSystem(new ScriptedInput(world, script ?? []));
    }

    /// <summary>A bare world of those scenes, as engine tests use.</summary>
    public GameDriver(SceneCatalog scenes, float frameSeconds = 1f / 60f, int seed = 1, IProgressStore? store = null)
        : this(new World(new WorldOptions { Scenes = scenes, Seed = seed, Store = store, LogSink = new MemoryLogSink() })) =>
        FrameSeconds = frameSeconds;

    public World World { get; }
    /// <summary>The log kept in memory, for worlds made with a <see cref="MemoryLogSink"/> (tests).</summary>
    public MemoryLogSink Log => World.LogSink as MemoryLogSink
        ?? throw new InvalidOperationException($"This world writes its log to a {World.LogSink.GetType().Name}.");
    public IProgressStore Store => World.Store;
    /// <summary>The game time of one frame that <see cref="Step"/> runs.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;
    /// <summary>Frames run so far; the input script counts from 0.</summary>
    public int Frame { get; private set; }
    /// <summary>The game or the input script asked to quit.</summary>
    public bool QuitRequested => World.Device.QuitRequested || _input.QuitRequested;
    public InputSource Input => _input.Source;
    /// <summary>The clicks, presses and aims the script played in the frame so far.</summary>
    public IReadOnlyList<ScriptCommand> ScriptedThisFrame => _input.ActedThisFrame;
    public string SceneName => World.Scenes.Active.Name;
    /// <summary>Reads the player's devices into the input layer at the start of each frame, with the frame's seconds.</summary>
    public Action<float>? PollDevices { get; set; }

    /// <summary>
    /// One frame of <paramref name="seconds"/>, drawn by <paramref name="render"/> when there is a window;
    /// false, and nothing run, once the game or the script has asked to quit.
    /// </summary>
    public bool RunFrame(float seconds, Action? render = null)
    {
        PollDevices?.Invoke(seconds);
        _input.Prepare(Frame);
        if (QuitRequested) return false;
        World.Step(seconds, render);
        Frame++;
        return true;
    }

    /// <summary>Loads a scene at once (outside a frame).</summary>
    public GameDriver Load(string scene)
    {
        using (World.Enter()) World.Scenes.Load(scene);
        return this;
    }

    public GameDriver Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) RunFrame(FrameSeconds);
        return this;
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public GameDriver StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(FrameSeconds);
        }
        return condition();
    }

    public GameDriver Press(KeyCode key)
    {
        Input.SetKey(key, true);
        return this;
    }

    public GameDriver Release(KeyCode key)
    {
        Input.SetKey(key, false);
        return this;
    }

    /// <summary>Presses a key for one frame, then lets it go for one.</summary>
    public GameDriver Tap(KeyCode key) => Press(key).Step().Release(key).Step();

    public GameDriver SetButton(string name, bool down)
    {
        Input.SetButton(name, down);
        return this;
    }

    public GameDriver SetAxis(string name, float value)
    {
        Input.SetAxis(name, value);
        return this;
    }

    /// <summary>Clicks the named button in the next frame and steps that frame.</summary>
    public GameDriver Click(string buttonObjectName)
    {
        QueueClick(buttonObjectName);
        return Step();
    }

    /// <summary>Clicks the named button in the next frame, whoever runs it (a host's loop).</summary>
    public void QueueClick(string buttonObjectName) => _input.QueueClick(buttonObjectName);

    /// <summary>Presses the focused button in the next frame and steps that frame.</summary>
    public GameDriver PressFocused()
    {
        _input.QueuePress();
        return Step();
    }

    /// <summary>Holds a virtual button for one frame, then lets it go for one (a menu step, Submit, Cancel).</summary>
    public GameDriver TapButton(string name) => SetButton(name, true).Step().SetButton(name, false).Step();

    /// <summary>Aims the main camera at the named object in the next frame and steps that frame.</summary>
    public GameDriver Aim(string objectName)
    {
        _input.QueueAim(objectName);
        return Step();
    }

    /// <summary>Runs test code as this world's own code runs, so the game's static slots answer for this world.</summary>
    public void Run(Action action)
    {
        using (World.Enter()) action();
    }

    public T Get<T>(Func<T> read)
    {
        using (World.Enter()) return read();
    }

    public bool Logged(string line) => Log.Lines.Contains(line);
    public int CountLogged(string line) => Log.Lines.Count(l => l == line);
}
