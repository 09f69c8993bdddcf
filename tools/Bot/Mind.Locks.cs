using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Bot;

// The lock close-ups, played through their own controls: the pick swept with the look and the turn held for a
// pin tumbler; drums chosen and turned for a combination lock. The bot watches the lock as a player does (the
// pick's place, how the lock turns, whether it jams or only shakes), never the hidden sweet spot.
public sealed partial class Mind
{
    private readonly Dictionary<LV_LootBox, List<float>> _pickTried = new();

    private IEnumerable<object?> PlayLock()
    {
        var kit = LV_Lockvane.instance;
        var box = kit.LootBoxReference;
        Hands.Rest();
        switch (kit.currentActiveLockType)
        {
            case LV_Lockvane.LVType.TYPE_MECHANICAL_V1:
            case LV_Lockvane.LVType.TYPE_MECHANICAL_V2:
                if (box is not null) yield return PickLock(kit, box);
                break;
            case LV_Lockvane.LVType.TYPE_CODE_LOCK:
                if (box is not null) yield return Dial(kit, box);
                break;
        }
        // Won, lost or out of ideas: the area closes by itself on a win or a loss; otherwise walk away from it.
        for (double until = Now + 3; Now < until && kit.isActive;) yield return null;
        while (kit.isActive)
        {
            Hands.Tap("LeaveLock");
            for (int i = 0; i < 10; i++) yield return null;
        }
    }

    // ---- pin tumbler ----------------------------------------------------------------------------------------

    /// <summary>The pick's angle as the close-up shows it, in degrees (anticlockwise positive).</summary>
    private static float PickAngle(LV_UnlockAction pin)
    {
        float z = pin.mLatchkeyRotate.Transform.EulerAngles.Z;
        return z >= 180f ? z - 360f : z;
    }

    private IEnumerable<object?> PickLock(LV_Lockvane kit, LV_LootBox box)
    {
        // The close-up's lock wakes with the area, a frame after it opens the first time.
        for (double wait = Now + 2; Now < wait && kit.isActive && !Sight.Live(LV_UnlockAction.instance);) yield return null;
        var pin = LV_UnlockAction.instance;
        if (!Sight.Live(pin)) yield break;
        while (!pin.IsAtRest && kit.isActive) yield return null;
        var limits = pin.limitRotZ;
        // A press anywhere within the sweet spot or 5 degrees either side of it makes the lock turn: steps no
        // wider than the narrowest spot of this difficulty and both margins never step over one.
        float narrowest = kit.GetLevelField(box.levelOfDifficulty).X;
        float step = MathF.Max(4f, narrowest + 10f - 3f);
        if (!_pickTried.TryGetValue(box, out var tried)) _pickTried[box] = tried = new List<float>();
        var order = new List<float> { 0f };
        for (float a = step; a < limits.Y - 1f; a += step)
        {
            order.Add(a);
            order.Add(-a);
        }
        order.Add(limits.Y - 2f);
        order.Add(limits.X + 2f);
        var queue = new Queue<float>(order.Where(a => !tried.Exists(t => MathF.Abs(t - a) < 1f)));
        while (kit.isActive && queue.Count > 0)
        {
            float at = queue.Dequeue();
            yield return MovePick(pin, at);
            var outcome = new TurnOutcome();
            yield return TryTurn(kit, pin, outcome);
            tried.Add(at);
            if (outcome.Won || !kit.isActive) yield break;
            if (outcome.Turned)
            {
                // Near the spot (it turned, then jammed): it starts within 5 degrees on one side or the other.
                var near = new Queue<float>();
                foreach (float d in new[] { 4f, -4f, 7f, -7f, 2.5f, -2.5f, 10f, -10f, 1.2f, -1.2f })
                {
                    float a = Math.Clamp(at + d, limits.X + 0.5f, limits.Y - 0.5f);
                    if (!tried.Exists(t => MathF.Abs(t - a) < 0.5f)) near.Enqueue(a);
                }
                foreach (float q in queue) near.Enqueue(q);
                queue = near;
            }
        }
    }

    private sealed class TurnOutcome
    {
        public bool Won, Turned;
    }

    /// <summary>Sweeps the pick to an angle with the look, while the lock is at rest.</summary>
    private IEnumerable<object?> MovePick(LV_UnlockAction pin, float angle)
    {
        float degreesPerPixel = InputLayer.MouseAxisPerPixel * pin.sensitivityLatchkeyRot.X;
        for (double until = Now + 3; Now < until;)
        {
            float off = angle - PickAngle(pin);
            if (MathF.Abs(off) < 0.4f) yield break;
            // A look to the left turns the pick anticlockwise; a steady hand, not a flick.
            float px = Math.Clamp(-off / degreesPerPixel, -30f, 30f);
            Hands.Look(px, 0f);
            yield return null;
        }
    }

    /// <summary>Holds the turn and lets go at the first shake or jam, before a pick can break.</summary>
    private IEnumerable<object?> TryTurn(LV_Lockvane kit, LV_UnlockAction pin, TurnOutcome outcome)
    {
        for (int i = 0; i < 30 && !pin.IsAtRest; i++) yield return null;
        double until = Now + 2.5;
        while (kit.isActive && Now < until)
        {
            if (pin.IsWin)
            {
                outcome.Won = true;
                yield break;
            }
            if (pin.IsShaking || pin.IsBroken) break;
            if (pin.IsJammed)
            {
                outcome.Turned = true;
                break;
            }
            Hands.Hold("TurnLock");
            yield return null;
        }
        // Let go and let the lock spring back.
        for (double back = Now + 2; Now < back && kit.isActive && !pin.IsAtRest;) yield return null;
        for (int i = 0; i < 3; i++) yield return null;
    }

    // ---- combination drums ------------------------------------------------------------------------------------

    private IEnumerable<object?> Dial(LV_Lockvane kit, LV_LootBox box)
    {
        var generator = Sight.First<LV_CodeLockGenerator>(World, includeInactive: false);
        var keys = Sight.First<LV_DrumKeys>(World, includeInactive: false);
        if (generator is null || keys is null) yield break;
        for (double until = Now + 2; Now < until && (generator.amountCodes == 0 || generator.DrumAt(0) is null);) yield return null;
        int n = generator.amountCodes;
        foreach (var code in Knowledge.Untried(box, n).ToList())
        {
            if (!kit.isActive || generator.isWin) yield break;
            _bot.Log("dialling " + string.Join("-", code));
            for (int i = 0; i < n && kit.isActive; i++)
            {
                while (keys.Selected != i && kit.isActive)
                {
                    Hands.Tap(keys.Selected < i ? keys.rightButton : keys.leftButton);
                    for (int f = 0; f < 4; f++) yield return null;
                }
                var drum = generator.DrumAt(i);
                if (drum is null) continue;
                int faces = drum.IsNumbersDrum ? 10 : 8;
                int guard = 0;
                while (drum.CountPress != code[i] && kit.isActive && guard++ < 2 * faces)
                {
                    int up = ((code[i] - drum.CountPress) % faces + faces) % faces;
                    Hands.Tap(up <= faces - up ? keys.upButton : keys.downButton);
                    yield return null;
                    yield return Settle(drum);
                }
            }
            // The last drum lands and the lock checks: open within a moment, or it was not this one.
            for (double wait = Now + 1.5; Now < wait && kit.isActive && !generator.isWin;) yield return null;
            if (generator.isWin || !kit.isActive) yield break;
            // Only a combination dialled to its end and refused is a wrong one (not one cut short by a catch).
            bool dialled = true;
            for (int i = 0; i < n; i++) dialled &= generator.DrumAt(i) is not { } d || d.CountPress == code[i];
            if (dialled) Knowledge.Tried(box, code);
        }
    }

    /// <summary>Waits for a drum to come to rest on its face, as the eye sees it stop.</summary>
    private IEnumerable<object?> Settle(LV_DrumAction drum)
    {
        for (double until = Now + 0.9; Now < until;)
        {
            var faces = drum.offsetDrumsMassive;
            int face = drum.CountPress;
            if (faces.Length > face)
            {
                float angle = drum.drum.Transform.LocalEulerAngles.Z;
                float off = MathF.Abs(Angles.Wrap180(angle - faces[face]));
                if (off < 2.5f) yield break;
            }
            yield return null;
        }
    }
}
