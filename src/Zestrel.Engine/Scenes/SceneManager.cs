using System.Diagnostics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Scenes;

/// <summary>
/// The current scene, the objects kept across loads, and the loads in flight. A scene switch happens
/// at the end of a frame; the old scene's objects, sequences and scheduled calls end with it.
/// </summary>
public sealed class SceneManager
{
    readonly World _world;
    readonly SceneCatalog _catalog;
    readonly Queue<SceneLoad> _loads = new();

    internal SceneManager(World world, SceneCatalog catalog)
    {
        _world = world;
        _catalog = catalog;
        Persistent = new Scene(world, "KeptAcrossLoads");
        Persistent.Run();
        Active = new Scene(world, "Empty");
        Active.Run();
    }

    /// <summary>The current scene; objects created at run time go here.</summary>
    public Scene Active { get; private set; }
    /// <summary>The scene whose builder is running, if any.</summary>
    Scene? _building;
    /// <summary>Where objects made without a parent go: the scene being built while its builder runs, else the current one.</summary>
    public Scene Target => _building ?? Active;
    /// <summary>The scene the first load in flight is building, until it becomes current: what the coming frames will draw.</summary>
    public Scene? Incoming => _loads.TryPeek(out var load) && !load.Failed ? load.Scene : null;
    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>
    /// How long a frame of a load may last, from its start, while it waits for the load's work on other threads to keep
    /// pace (<see cref="LoadWork"/>). By default a second: fixed frames, as tests and scripted runs step them, then
    /// load in the same number on any machine, and a worker that stalls slows the load but holds no frame for good. A
    /// window's frames follow the clock and last only a little longer than drawing them takes, so its loading screen
    /// goes on drawing while the workers have the processor time the frames leave.
    /// </summary>
    public TimeSpan LongestLoadFrame { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>When the frame under way began (a <see cref="Stopwatch"/> timestamp).</summary>
    internal long FrameStart;

    /// <summary>
    /// Until when a load's step may wait for its workers: <see cref="LongestLoadFrame"/> after the frame's start (after
    /// now, for a step outside any frame); a load built at once has no frames to spread over and waits a second a step.
    /// </summary>
    internal long WorkerWaitEnd()
    {
        var now = Stopwatch.GetTimestamp();
        if (BuildingAtOnce) return now + Stopwatch.Frequency;
        return (_world.InFrame ? FrameStart : now) + (long)(LongestLoadFrame.TotalSeconds * Stopwatch.Frequency);
    }

    /// <summary>The builder running is a load's that is built in one go (<see cref="Load"/>).</summary>
    internal bool BuildingAtOnce { get; private set; }

    public IEnumerable<Scene> Loaded
    {
        get
        {
            yield return Active;
            yield return Persistent;
        }
    }

    /// <summary>Switches to the named scene at the end of this frame (at once, outside a frame).</summary>
    public void Load(string name)
    {
        var load = LoadAsync(name);
        if (load.Failed) return;
        load.Immediate = true;
        if (!_world.InFrame) FinishPending();
    }

    /// <summary>Starts building the named scene over the coming frames.</summary>
    public SceneLoad LoadAsync(string name)
    {
        var load = new SceneLoad(name);
        if (!_catalog.TryGet(name, out var builder))
        {
            _world.Log.Write($"Scene \"{name}\" does not exist; staying in \"{Active.Name}\".");
            load.Failed = true;
            load.IsDone = true;
            load.Progress = 1;
            return load;
        }
        load.Scene = new Scene(_world, name);
        load.Steps = Deferred(builder, load.Scene).GetEnumerator();
        _loads.Enqueue(load);
        return load;
    }

    // A builder that is not an iterator would run here, outside the load's steps: outside the fault
    // boundary, and with its objects going to the current scene instead of the one being built.
    IEnumerable<float> Deferred(SceneBuilder builder, Scene scene)
    {
        foreach (var progress in builder(_world, scene)) yield return progress;
    }

    /// <summary>Moves a root object into the scene that survives loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Parent is not null) obj.Transform.SetParent(null);
        if (obj.Scene == Persistent) return;
        obj.Scene?.RemoveRoot(obj);
        obj.MoveToScene(Persistent);
        Persistent.AddRoot(obj);
    }

    /// <summary>One step of the first load in flight; called once per frame.</summary>
    internal void StepLoads()
    {
        if (!_loads.TryPeek(out var load) || load.Built) return;
        if (load.Immediate) return;
        try
        {
            if (BuildStep(load)) load.Progress = MathF.Max(load.Progress, Math.Clamp(load.Steps!.Current, 0f, 1f) * 0.9f);
            else
            {
                load.Built = true;
                load.Progress = 0.9f;
            }
        }
        catch (Exception e) when (_world.Faults.Absorbs(e, null, $"building scene \"{load.SceneName}\""))
        {
            FailBuild(load);
        }
    }

    /// <summary>Switches to the first load that has been built (end of frame).</summary>
    internal void FinishPending()
    {
        if (!_loads.TryPeek(out var load)) return;
        if (load.Immediate && !load.Built) BuildRest(load);
        if (!load.Built) return;
        _loads.Dequeue();
        if (load.Failed) return;
        SwitchTo(load);
    }

    void BuildRest(SceneLoad load)
    {
        BuildingAtOnce = true;
        try
        {
            using var steps = load.Steps!;
            while (BuildStep(load)) { }
            load.Built = true;
            load.Progress = 0.9f;
        }
        catch (Exception e) when (_world.Faults.Absorbs(e, null, $"building scene \"{load.SceneName}\""))
        {
            FailBuild(load);
        }
        finally
        {
            BuildingAtOnce = false;
        }
    }

    bool BuildStep(SceneLoad load)
    {
        _building = load.Scene;
        try
        {
            return load.Steps!.MoveNext();
        }
        finally
        {
            _building = null;
        }
    }

    void FailBuild(SceneLoad load)
    {
        load.Built = true;
        load.Failed = true;
        load.IsDone = true;
        load.Progress = 1;
    }

    void SwitchTo(SceneLoad load)
    {
        var old = Active;
        _world.SceneUnloading(old);
        old.Unload();
        _world.Slots.ReleaseScene(old);
        _world.Sequences.Purge();
        Active = load.Scene!;
        foreach (var line in SceneWiring.Unwired(Active)) _world.Log.Write(line);
        load.Progress = 1;
        load.IsDone = true;
        Active.Run();
        _world.SceneStarted(Active);
    }
}
