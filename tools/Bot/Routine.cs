namespace Hushwood.Bot;

/// <summary>Why a routine gave up; yielded by a routine, it ends the whole stack it runs in.</summary>
public sealed record Failure(string Why);

/// <summary>
/// Runs a skill written as a C# iterator, one step a frame: yielding null waits for the next frame, yielding
/// another routine (an <see cref="IEnumerable{T}"/>) runs that to its end first, yielding a <see cref="Failure"/>
/// ends everything with that reason. So a skill reads as what a player does in order: walk there, look at it,
/// press, wait.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator<object?>> _stack = new();

    public Routine(IEnumerable<object?> body) => _stack.Push(body.GetEnumerator());

    public bool Done { get; private set; }
    public string? FailedBecause { get; private set; }

    /// <summary>One frame's worth: runs until something waits for the next frame, fails or the routine ends.</summary>
    public void Tick()
    {
        if (Done) return;
        // A guard against a routine that hands back children that end at once, forever, in one frame.
        for (int guard = 0; guard < 10000 && _stack.Count > 0; guard++)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop().Dispose();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case Failure f:
                    Fail(f.Why);
                    return;
                case IEnumerable<object?> child:
                    _stack.Push(child.GetEnumerator());
                    continue;
                default:
                    return;
            }
        }
        if (_stack.Count == 0) Done = true;
    }

    private void Fail(string why)
    {
        FailedBecause = why;
        while (_stack.Count > 0) _stack.Pop().Dispose();
        Done = true;
    }

    /// <summary>Drops whatever it was doing.</summary>
    public void Stop()
    {
        while (_stack.Count > 0) _stack.Pop().Dispose();
        Done = true;
    }
}
