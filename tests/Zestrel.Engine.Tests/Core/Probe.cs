using Zestrel.Engine.Core;

namespace Zestrel.Engine.Tests.Core;

/// <summary>A behaviour that writes each handler it gets into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string>? Journal;
    public string Label = "";
    public Action<Probe>? OnFirstFrame;

    void Note(string what) => Journal?.Add($"{Label}:{what}");
    protected override void OnCreated() => Note("created");
    protected override void OnActivated() => Note("activated");
    protected override void OnDeactivated() => Note("deactivated");
    protected override void OnDestroyed() => Note("destroyed");
    protected override void BeforeFirstFrame()
    {
        Note("first");
        OnFirstFrame?.Invoke(this);
    }
    protected override void EachFrame() => Note("frame");
    protected override void AfterEachFrame() => Note("after");
    protected override void EachPhysicsStep() => Note("physics");
}

/// <summary>Has no handlers of its own.</summary>
public sealed class Idle : Behaviour;
