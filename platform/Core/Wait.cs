namespace Hushwood.Platform;

public enum WaitKind : byte { NextFrame, Seconds, RealSeconds, Until, While }

/// <summary>
/// What a timed sequence waits for before it goes on. A value type, so yielding one allocates nothing.
/// </summary>
public readonly struct Wait
{
    public readonly WaitKind kind;
    public readonly float amount;
    public readonly Func<bool>? condition;

    private Wait(WaitKind kind, float amount, Func<bool>? condition)
    {
        this.kind = kind;
        this.amount = amount;
        this.condition = condition;
    }

    /// <summary>Resumes in the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, null);

    /// <summary>Resumes after this many seconds of scaled game time; time scale 0 holds it.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resumes after this many seconds of real time, whatever the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resumes in the first frame in which the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);

    /// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0f, condition);
}
