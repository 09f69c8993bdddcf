using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>One running timed sequence: its owner, its iterator and what it waits for. Pooled by the world.</summary>
internal sealed class Sequence
{
    public int id;
    public Component? owner;
    public IEnumerator<Wait>? routine;
    public WaitKind kind;
    public double until;
    public long sinceFrame;
    public Func<bool>? condition;
    public bool live;
    /// <summary>Inside its iterator's MoveNext: a stop then waits for the step to finish before disposing it.</summary>
    public bool running;

    public void Clear()
    {
        owner = null;
        routine = null;
        condition = null;
        live = false;
        running = false;
    }
}
