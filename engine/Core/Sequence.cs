using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>One running timed sequence: its owner, its iterator and what it waits for. Pooled by the world.</summary>
internal sealed class Sequence
{
    public int Id;
    public Component? Owner;
    public IEnumerator<Wait>? Routine;
    public WaitKind Kind;
    public double Until;
    public long SinceFrame;
    public Func<bool>? Condition;
    public bool Live;
    /// <summary>Inside its iterator's MoveNext: a stop then waits for the step to finish before disposing it.</summary>
    public bool Running;

    public void Clear()
    {
        Owner = null;
        Routine = null;
        Condition = null;
        Live = false;
        Running = false;
    }
}
