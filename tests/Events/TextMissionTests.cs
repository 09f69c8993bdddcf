using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Events;

/// <summary>A fading on-screen text on a canvas, stepped frame by frame.</summary>
public sealed class TextMissionTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly Hushwood.Engine.World _world = new();
    private readonly TextMission _mission;
    private readonly Text _text;

    public TextMissionTests()
    {
        var canvas = _world.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        var o = _world.CreateObject("Mission");
        o.Transform.SetParent(canvas.Transform, false);
        o.AddComponent<RectTransform>();
        _text = o.AddComponent<Text>();
        _text.text = "Find a way out of the house";
        _mission = o.AddComponent<TextMission>();
        _mission.text = _text;
    }

    private List<(double t, float a)> Run(float seconds, Action<double>? at = null)
    {
        var s = new List<(double, float)>();
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++)
        {
            _world.Step(Dt);
            at?.Invoke(_world.Clock.GameTime);
            s.Add((_world.Clock.GameTime, _mission.textTransparence));
        }
        return s;
    }

    [Fact]
    public void A_text_set_to_show_itself_comes_up_after_its_delay_holds_and_fades_out_by_itself()
    {
        (_mission.TextActivTimeStart, _mission.ActivTimeStart) = (true, 1f);
        var s = Run(9f);
        Assert.Equal(3f, _mission.transition);
        Assert.All(s.Where(x => x.t < 0.99), x => Assert.Equal(0f, x.a));
        // 1.5 s up (3 / 2), full until the hide asked for at the first shown frame arrives 4 s later, 1.5 s down.
        var full = s.Where(x => x.a == 255f).ToList();
        Assert.InRange(full[0].t, 2.45, 2.55);
        Assert.InRange(full[^1].t, 4.95, 5.05);
        for (int i = 1; i < s.Count; i++)
            if (s[i].t is > 1.02 and < 2.45) Assert.True(s[i].a > s[i - 1].a);
        Assert.All(s.Where(x => x.t > 6.55), x => Assert.Equal(0f, x.a));
        Assert.False(_mission.invisibility);
        // The drawn colour is white at the whole part of that opacity (one frame behind it).
        Assert.Equal(Color.White.WithAlpha(0f), _text.color);
    }

    [Fact]
    public void Shown_again_while_the_old_hide_requests_still_arrive_it_is_put_away_within_a_frame_and_later_it_shows()
    {
        _mission.StartText();
        Run(6f);                                    // up at 0, hide from 4 s, requests until about 8 s
        _mission.StartText();
        Run(2 * Dt);
        Assert.False(_mission.invisibility);
        Run(5f);                                    // that frame shown asked for a hide at 10 s; past it, none left
        _mission.StartText();
        var s = Run(2f);
        Assert.True(_mission.invisibility);
        Assert.Equal(255f, s[^1].a);
    }

    [Fact]
    public void Stopping_the_text_keeps_its_opacity()
    {
        _mission.StartText();
        Run(0.5f);
        _mission.False1();
        float held = _mission.textTransparence;
        Run(6f);
        Assert.InRange(held, 80f, 90f);             // 0.5 s of 170 per second
        Assert.Equal(held, _mission.textTransparence);
        Assert.False(_mission.Enabled);
    }

    public void Dispose() => _world.Dispose();
}
