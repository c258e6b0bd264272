using System.Diagnostics;
using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Input;
using Zestrel.Engine.Particles;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Platform;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.Sequences;
using Zestrel.Engine.UI;

namespace Zestrel.Engine.Core;

/// <summary>
/// Everything one running game has: time, input, random numbers, the log, the store, the scenes and
/// the subsystems. Nothing of a world is shared with another, so worlds run side by side in tests.
/// </summary>
public sealed class World
{
    [ThreadStatic] static World? _current;

    readonly List<EngineSystem> _systems = [];
    readonly List<SceneObject> _destroyQueue = [];
    readonly List<Component> _componentDestroyQueue = [];
    readonly int _maxPhysicsSteps;
    float _physicsClock;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        _maxPhysicsSteps = options.MaxPhysicsStepsPerFrame;
        Faults = new FaultBoundary(this, options.Faults);
        Time = new GameClock { FixedDeltaTime = options.FixedDeltaTime };
        Random = new WorldRandom(options.Seed);
        LogSink = options.LogSink ?? new MemoryLogSink();
        Log = new DebugLog(LogSink);
        Store = options.Store ?? new MemoryProgressStore();
        Links = options.Links ?? new RecordingLinkOpener();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        using (Enter())
        {
            Scenes = new SceneManager(this, options.Scenes ?? new SceneCatalog());
            Physics = AddSystem(new PhysicsWorld(this));
            Animation = AddSystem(new AnimationSystem(this));
            Particles = AddSystem(new ParticleSimulation(this));
            Ui = AddSystem(new UiSystem(this));
            Audio = AddSystem(new AudioMixer());
            Navigation = AddSystem(new NavigationSystem(this));
            Rendering = new RenderRegistry();
        }
    }

    /// <summary>The world whose code is running on this thread (set while it steps or is entered).</summary>
    public static World? Current => _current;

    public GameClock Time { get; }
    public WorldRandom Random { get; }
    public DebugLog Log { get; }
    public ILogSink LogSink { get; }
    public IProgressStore Store { get; }
    public ILinkOpener Links { get; }
    public InputState Input { get; } = new();
    public Device Device { get; } = new();
    public WorldSlots Slots { get; } = new();
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public ParticleSimulation Particles { get; }
    public UiSystem Ui { get; }
    public AudioMixer Audio { get; }
    public NavigationSystem Navigation { get; }
    /// <summary>The live renderers, cameras and lights, for whoever draws the frame.</summary>
    public RenderRegistry Rendering { get; }
    internal Lifecycle Lifecycle { get; }
    /// <summary>Where failures of game code are logged and counted.</summary>
    public FaultBoundary Faults { get; }
    /// <summary>True between the start and the end of <see cref="Step"/>.</summary>
    public bool InFrame { get; private set; }
    /// <summary>
    /// Set while a full-screen ad covers the game, which then holds as a phone's app does beneath one: frames
    /// pass real time, sample input for the user interface and render, and nothing of the game runs.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>Makes this the current world of the thread until the scope is disposed.</summary>
    public Scope Enter() => new(this);

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        return system;
    }

    internal void SceneUnloading(Scene scene)
    {
        foreach (var s in _systems) s.SceneUnloading(scene);
    }

    internal void SceneStarted(Scene scene)
    {
        foreach (var s in _systems) s.SceneStarted(scene);
    }

    /// <summary>
    /// One frame: before-first-frame handlers, physics steps, input, per-frame handlers, sequences,
    /// after-frame handlers, <paramref name="render"/>, end-of-frame sequences, destruction, scene switch.
    /// </summary>
    public void Step(float frameSeconds, Action? render = null)
    {
        using var scope = Enter();
        Scenes.FrameStart = Stopwatch.GetTimestamp();
        InFrame = true;
        // A failure that escapes (tests rethrow them) must not leave the world thinking it is still in a frame:
        // a scene load outside a frame would then wait for a frame end that never comes.
        try
        {
            Time.BeginFrame(MathF.Max(0, frameSeconds), Held);
            if (Held) StepHeld(render);
            else StepFull(render);
        }
        finally
        {
            InFrame = false;
        }
    }

    void StepFull(Action? render)
    {
        Lifecycle.RunStarts();

        _physicsClock += Time.DeltaTime;
        var fixedDt = Time.FixedDeltaTime;
        var steps = 0;
        while (_physicsClock >= fixedDt && fixedDt > 0)
        {
            _physicsClock -= fixedDt;
            if (++steps > _maxPhysicsSteps)
            {
                _physicsClock = 0;
                break;
            }
            Lifecycle.EachPhysicsStep.Run(this);
            foreach (var s in _systems) s.PhysicsStep(fixedDt);
        }

        Input.Sample(Time.UnscaledDeltaTime);
        foreach (var s in _systems) s.InputSampled();
        Lifecycle.EachFrame.Run(this);
        Sequences.RunFramePhase();
        foreach (var s in _systems) s.Frame(Time.DeltaTime);
        foreach (var s in _systems) s.RealFrame(Time.UnscaledDeltaTime);
        Lifecycle.AfterEachFrame.Run(this);

        render?.Invoke();

        Sequences.RunEndOfFramePhase();
        RunDestroyQueue();
        Scenes.StepLoads();
        Scenes.FinishPending();
    }

    void StepHeld(Action? render)
    {
        Input.Sample(Time.UnscaledDeltaTime);
        foreach (var s in _systems) s.InputSampled();
        foreach (var s in _systems) s.RealFrame(Time.UnscaledDeltaTime);
        render?.Invoke();
    }

    // ---- objects ----

    /// <summary>Creates an object in the current scene (in the scene being built, while a builder runs).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) =>
        parent?.Scene is { } scene ? scene.CreateObject(name, parent) : Scenes.Target.CreateObject(name, parent);

    /// <summary>Creates a template: an object outside every scene that only serves to be copied.</summary>
    public SceneObject CreateTemplate(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, null);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj;
    }

    /// <summary>Copies an object with its components and children into the current scene, at its own pose.</summary>
    public SceneObject Copy(SceneObject template, Transform? parent = null) =>
        TemplateCopier.Copy(template, parent, null, null, Scenes.Target);

    public SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TemplateCopier.Copy(template, parent, position, rotation, Scenes.Target);

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0) Sequences.Schedule(null, () => Destroy(obj), delay);
        else if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        if (!_componentDestroyQueue.Contains(component)) _componentDestroyQueue.Add(component);
    }

    internal void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.IsLive) Lifecycle.ObjectLeavesLive(obj);
        foreach (var child in obj.Transform.Children.ToArray()) DestroyImmediate(child.SceneObject);
        foreach (var c in obj.Components)
        {
            if (c is Behaviour b)
            {
                b.StopAllSequences();
                b.CancelScheduledCalls();
            }
            if (c.Created) Lifecycle.Invoke(c, static x => x.CallOnDestroyed(), "OnDestroyed");
        }
        obj.IsDestroyed = true;
        if (obj.Parent is null) obj.Scene?.RemoveRoot(obj);
        obj.Transform.DetachForDestroy();
    }

    void RunDestroyQueue()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue.ToArray())
                if (c.IsAttached && !c.SceneObject.IsDestroyed) c.SceneObject.RemoveComponent(c);
            _componentDestroyQueue.Clear();
        }
        if (_destroyQueue.Count == 0) return;
        // Destroy handlers may queue more objects; they go in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    // ---- finding ----

    /// <summary>The first active object with the tag among the loaded scenes.</summary>
    public SceneObject? FindWithTag(string tag) => FindFirst(o => o.Tag == tag);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var scene in Scenes.Loaded)
            scene.Visit(o =>
            {
                if (!o.ActiveInHierarchy) return false;
                if (o.Tag == tag) list.Add(o);
                return true;
            });
        return list;
    }

    /// <summary>The first active object with the name among the loaded scenes.</summary>
    public SceneObject? Find(string name) => FindFirst(o => o.Name == name);

    /// <summary>The first active and enabled behaviour of type T among the loaded scenes.</summary>
    public T? FindBehaviour<T>() where T : Component
    {
        T? found = null;
        FindFirst(o =>
        {
            foreach (var c in o.Components)
                if (c is T t && (c is not Behaviour b || b.Enabled))
                {
                    found = t;
                    return true;
                }
            return false;
        });
        return found;
    }

    public List<T> FindBehaviours<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var scene in Scenes.Loaded)
            scene.Visit(o =>
            {
                if (!o.ActiveInHierarchy) return false;
                o.GetComponents(list);
                return true;
            });
        return list;
    }

    SceneObject? FindFirst(Func<SceneObject, bool> match)
    {
        SceneObject? found = null;
        foreach (var scene in Scenes.Loaded)
        {
            scene.Visit(o =>
            {
                if (found is not null || !o.ActiveInHierarchy) return false;
                if (match(o)) found = o;
                return found is null;
            });
            if (found is not null) break;
        }
        return found;
    }

    public readonly struct Scope : IDisposable
    {
        readonly World? _previous;

        internal Scope(World world)
        {
            _previous = _current;
            _current = world;
        }

        public void Dispose() => _current = _previous;
    }
}
