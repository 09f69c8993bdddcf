using System.Diagnostics;
using Hushwood.Platform;

namespace Hushwood.Engine;

public sealed partial class World
{
    private readonly List<Sequence> _sequences = new();
    private readonly Stack<Sequence> _sequencePool = new();
    private int _nextSequenceId = 1;
    private bool _sequencesDirty;

    /// <summary>Timed sequences still pending (for tests and the report).</summary>
    public int RunningSequenceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _sequences.Count; i++) if (_sequences[i].Live) n++;
            return n;
        }
    }

    SequenceHandle IWorld.StartSequence(Component owner, IEnumerator<Wait> routine)
    {
        if (!owner.IsActiveAndEnabled && !owner.GameObject.ActiveInHierarchy)
        {
            // A fault in the caller, reported each time it happens.
            #pragma warning disable HW0001
            EngineLog.Warning($"{owner}: a timed sequence cannot start on an inactive object");
            #pragma warning restore HW0001
            return SequenceHandle.None;
        }
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new Sequence();
        Debug.Assert(!s.Live && !s.Running && s.Owner is null && s.Routine is null, "a pooled sequence is still in use");
        s.Id = _nextSequenceId++;
        if (_nextSequenceId == int.MaxValue) _nextSequenceId = 1;
        s.Owner = owner;
        s.Routine = routine;
        s.Live = true;
        // Runs at once up to its first wait, as a direct call would.
        if (!Advance(s))
        {
            Recycle(s);
            return SequenceHandle.None;
        }
        _sequences.Add(s);
        owner.liveSequences++;
        return new SequenceHandle(s.Id);
    }

    void IWorld.StopSequence(SequenceHandle handle)
    {
        if (handle.IsNone) return;
        for (int i = 0; i < _sequences.Count; i++)
        {
            var s = _sequences[i];
            if (s.Id == handle.Id && s.Live) { End(s); return; }
        }
    }

    void IWorld.StopAllSequences(Component owner)
    {
        // Most components never wait: switching thousands of objects off must not search every wait for each.
        for (int i = 0; i < _sequences.Count && owner.liveSequences > 0; i++)
        {
            var s = _sequences[i];
            if (s.Live && ReferenceEquals(s.Owner, owner)) End(s);
        }
    }

    private void End(Sequence s)
    {
        if (!s.Live) return;
        if (s.Owner is not null) s.Owner.liveSequences--;
        s.Live = false;
        // A sequence that stops itself (its step switched its own object off) finishes that step first: disposing
        // the iterator under its own feet would clear the locals the rest of the step still uses.
        if (!s.Running) s.Routine?.Dispose();
        _sequencesDirty = true;
    }

    /// <summary>Moves the iterator on; false when it finished (or threw). Sets up its next wait.</summary>
    private bool Advance(Sequence s)
    {
        bool more;
        s.Running = true;
        try { more = s.Routine!.MoveNext(); }
        catch (Exception e)
        {
            HookFailed(s.Owner!, "timed sequence", e);
            more = false;
        }
        finally { s.Running = false; }
        if (!s.Live)
        {
            s.Routine?.Dispose();
            return false;
        }
        if (!more) return false;
        var w = s.Routine!.Current;
        s.Kind = w.kind;
        s.SinceFrame = Clock.FrameCount;
        s.Condition = w.condition;
        s.Until = w.kind switch
        {
            WaitKind.Seconds => Clock.GameTime + w.amount,
            WaitKind.RealSeconds => Clock.RealTime + w.amount,
            _ => 0,
        };
        return true;
    }

    private bool Due(Sequence s)
    {
        if (Clock.FrameCount <= s.SinceFrame) return false;
        switch (s.Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.Seconds: return Clock.GameTime >= s.Until - 1e-9;
            case WaitKind.RealSeconds: return Clock.RealTime >= s.Until - 1e-9;
            case WaitKind.Until: return Check(s, true);
            case WaitKind.While: return Check(s, false);
            default: return true;
        }
    }

    private bool Check(Sequence s, bool wanted)
    {
        if (s.Condition is null) return true;
        try { return s.Condition() == wanted; }
        catch (Exception e)
        {
            HookFailed(s.Owner!, "wait condition", e);
            return true;
        }
    }

    private void RunSequences()
    {
        int n = _sequences.Count; // sequences started during this pass wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var s = _sequences[i];
            if (!s.Live || !Due(s)) continue;
            if (!Advance(s) && s.Live) End(s);
        }
        if (_sequencesDirty) CompactSequences();
    }

    private void CompactSequences()
    {
        int w = 0;
        for (int r = 0; r < _sequences.Count; r++)
        {
            var s = _sequences[r];
            if (s.Live) _sequences[w++] = s;
            else Recycle(s);
        }
        _sequences.RemoveRange(w, _sequences.Count - w);
        _sequencesDirty = false;
        Debug.Assert(_sequences.TrueForAll(static s => s.Live), "an ended sequence stayed in the running list");
    }

    private void Recycle(Sequence s)
    {
        Debug.Assert(!s.Running, "a sequence recycled inside its own step");
        Debug.Assert(!_sequencePool.Contains(s), "a sequence returned to the pool twice");
        s.Clear();
        _sequencePool.Push(s);
    }
}
