namespace Zestrel.Engine.Sequences;

internal enum WaitKind { NextFrame, EndOfFrame, GameSeconds, Until }

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Duration;
    internal readonly Func<bool>? Condition;

    Wait(WaitKind kind, float duration = 0, Func<bool>? condition = null)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
    }

    /// <summary>Resume in the next frame, also while paused.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame);
    /// <summary>Resume after this frame has been drawn, also while paused.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);
    /// <summary>Resume after this many seconds of game time; stands still while paused.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds);
    /// <summary>Resume in the first frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);
}
