using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A trigger volume that starts a timed chain the first time the player walks in: <see cref="interactEvent"/>
/// at once, then up to five further events, each <c>timeN</c> seconds after the one before. It fires once per
/// game (<see cref="activated"/> is what the save file keeps) and can take itself away after
/// <see cref="timedestr"/> seconds, which also cuts short whatever of the chain is still to come.
/// </summary>
public sealed class TriggerEvents : Component
{
    public SceneEvent interactEvent = new();
    public bool activated;
    public bool destroid;
    public float timedestr;
    public float time1;
    public SceneEvent OnSaveEvent1 = new();
    public float time2;
    public SceneEvent OnSaveEvent2 = new();
    public float time3;
    public SceneEvent OnSaveEvent3 = new();
    public float time4;
    public SceneEvent OnSaveEvent4 = new();
    public float time5;
    public SceneEvent OnSaveEvent5 = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (activated || !other.GameObject.CompareTag("Player")) return;
        MomentLog.Line(this, "fired");
        interactEvent.Invoke(Log);
        activated = true;
        // The chain's first step repeats the entry event, so a designer's entry calls run twice: keep them
        // idempotent (switching things on or off, playing from the start).
        StartSequence(Chain());
        if (destroid) DestroyAfter(timedestr);
    }

    private IEnumerator<Wait> Chain()
    {
        interactEvent.Invoke(Log);
        yield return Wait.ForSeconds(time1);
        Step(1, OnSaveEvent1);
        yield return Wait.ForSeconds(time2);
        Step(2, OnSaveEvent2);
        yield return Wait.ForSeconds(time3);
        Step(3, OnSaveEvent3);
        yield return Wait.ForSeconds(time4);
        Step(4, OnSaveEvent4);
        yield return Wait.ForSeconds(time5);
        Step(5, OnSaveEvent5);
    }

    private static readonly string[] StepLines = ["step 1", "step 2", "step 3", "step 4", "step 5"];

    // A step with nothing bound is no moment: it stays out of the log.
    private void Step(int n, SceneEvent step)
    {
        if (step.Count == 0) return;
        MomentLog.Line(this, StepLines[n - 1]);
        step.Invoke(Log);
    }

    /// <summary>Destroys the trigger's object (and with it the rest of its chain).</summary>
    public void destr() => DestroyAfter(0f);

    private void DestroyAfter(float delay) => World.Destroy(GameObject, delay);

    /// <summary>A restored game in which the trigger had fired: its entry event again, once, without the chain.</summary>
    public void LoadState()
    {
        if (!activated) return;
        MomentLog.Line(this, "restored");
        interactEvent.Invoke(Log);
    }
}
