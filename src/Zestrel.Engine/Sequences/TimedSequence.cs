using Zestrel.Engine.Core;

namespace Zestrel.Engine.Sequences;

/// <summary>A routine that runs over several frames; it ends with its behaviour's object and scene.</summary>
public sealed class TimedSequence
{
    internal readonly IEnumerator<Wait> Routine;
    internal Wait Current;
    internal float ResumeAt;
    internal int QueuedFrame;

    internal TimedSequence(Behaviour? owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour? Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner?.Sequences?.Remove(this);
        (Routine as IDisposable)?.Dispose();
    }

    internal void Finish()
    {
        IsRunning = false;
        Owner?.Sequences?.Remove(this);
    }
}

/// <summary>A call scheduled after a delay of game time.</summary>
public sealed class ScheduledCall
{
    internal readonly Action Action;
    internal readonly float Due;
    internal readonly long Order;

    internal ScheduledCall(Behaviour? owner, Action action, float due, long order)
    {
        Owner = owner;
        Action = action;
        Due = due;
        Order = order;
    }

    public Behaviour? Owner { get; }
    public bool IsPending { get; private set; } = true;

    public void Cancel()
    {
        if (!IsPending) return;
        IsPending = false;
        Owner?.Calls?.Remove(this);
    }

    internal void MarkRun()
    {
        IsPending = false;
        Owner?.Calls?.Remove(this);
    }
}
