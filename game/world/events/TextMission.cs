using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// An on-screen line (a mission goal, a hint) that fades in while <see cref="invisibility"/> is set and out when it
/// is cleared. While it shows it keeps asking to be hidden <see cref="TextTimeEnd"/> seconds later, so the first
/// of those requests ends it: with the defaults it fades in over 1.5 s, holds, and is fading out 4 s after it
/// came up. Those requests keep arriving for as long again after it went, so a text asked for again in that
/// spell is put away within a frame.
/// </summary>
public sealed class TextMission : Component
{
    public Text text = null!;
    public float transition;
    public float textTransparence;
    public float TextTimeStart = 2f;
    public float TextTimeEnd = 4f;
    /// <summary>True while the text is to be shown (despite the name).</summary>
    public bool invisibility;
    public bool TextActivTimeStart;
    public float ActivTimeStart;

    // The pending hide requests: one per frame shown, due TextTimeEnd later. Frames in a row make one spell of
    // requests (its first and last due time), so a few spells cover any run without a list growing per frame.
    private struct Spell
    {
        public double first;
        public double last;
    }

    private Spell[] spells = new Spell[4];
    private int head, count;
    private bool askedLastFrame;

    protected override void Start()
    {
        transition = 3f;
        if (TextActivTimeStart) StartSequence(ShowLater());
    }

    private IEnumerator<Wait> ShowLater()
    {
        yield return Wait.ForSeconds(ActivTimeStart);
        StartText();
    }

    protected override void Update()
    {
        text.color = Color.White.WithAlpha((int)textTransparence / 255f);

        float rate = Time.DeltaTime * (255f / transition) * TextTimeStart;
        double now = Time.GameTime;
        if (invisibility)
        {
            textTransparence = MathF.Min(textTransparence + rate, 255f);
            AskToHide(now + TextTimeEnd);
        }
        else
        {
            textTransparence = MathF.Max(textTransparence - rate, 0f);
            askedLastFrame = false;
        }
        RunDueHides(now);
    }

    private void AskToHide(double due)
    {
        if (askedLastFrame && count > 0)
        {
            spells[(head + count - 1) % spells.Length].last = due;
            return;
        }
        askedLastFrame = true;
        if (count == spells.Length)
        {
            var grown = new Spell[spells.Length * 2];
            for (int i = 0; i < count; i++) grown[i] = spells[(head + i) % spells.Length];
            spells = grown;
            head = 0;
        }
        spells[(head + count) % spells.Length] = new Spell { first = due, last = due };
        count++;
    }

    // A spell's requests fall one per frame from its first due time to its last: while the clock is in there,
    // one arrives this frame.
    private void RunDueHides(double now)
    {
        while (count > 0)
        {
            ref var s = ref spells[head];
            if (now < s.first) return;
            False();
            if (now < s.last) return;
            head = (head + 1) % spells.Length;
            count--;
            // With no wait at all a spell can run out while still being asked for: the next request opens a new one.
            if (count == 0) askedLastFrame = false;
        }
    }

    /// <summary>Shows the text (it fades in).</summary>
    public void StartText()
    {
        if (!invisibility) MomentLog.Line(this, "shown");
        invisibility = true;
    }

    /// <summary>Hides the text (it fades out).</summary>
    public void False() => invisibility = false;

    /// <summary>Stops the text where it is: this component no longer updates, the text keeps its opacity.</summary>
    public void False1() => Enabled = false;
}
