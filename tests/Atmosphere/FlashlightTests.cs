/*
 * Exercises a flashlight's switch, drain, recharge, gauge and dimming in a small world built by
 * the constructor. Press queues a tap of the switch button and the next Step acts on it, so a
 * press needs a step before its effect can be checked. Light, charge and text are linked but do
 * not all change in the same frame: the text shows a new charge one step late. Tests that need a
 * given charge write it straight to the flashlight instead of draining it.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Atmosphere;

/// <summary>The flashlight on its own: a holder with a switch sound source, a child light, a charge text and gauge.</summary>
public sealed class FlashlightTests : IDisposable
{
    private const float Dt = 0.05f;

    private readonly Hushwood.Engine.World _world = new();
    private readonly LightF _torch;
    private readonly Light _beam;
    private readonly AudioSource _switch;
    private readonly Text _text;

    public FlashlightTests()
    {
        var holder = _world.CreateObject("Flashlight");
        // Kept off while the sound, the child light and the text are attached, then switched on
        // last, so the flashlight first becomes active with all of them in place.
        holder.SetActive(false);
        _switch = holder.AddComponent<AudioSource>();
        _torch = holder.AddComponent<LightF>();
        _torch.SoundOn = new AudioClip("Click", 0.15f);
        var beam = _world.CreateObject("Beam");
        // The flashlight is handed no reference to this light; being a child of the holder is what
        // ties the two together.
        beam.Transform.SetParent(holder.Transform, keepWorld: false);
        _beam = beam.AddComponent<Light>();
        _beam.type = LightType.Spot;
        _beam.Enabled = false;
        _text = _world.CreateObject("Charge").AddComponent<Text>();
        _torch.myText = _text;
        holder.SetActive(true);
    }

    private void Press() => _world.InputLayer.TapButton("OffOn");

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _world.Step(Dt);
    }

    [Fact]
    public void Switch_toggles_the_light_with_its_sound_and_only_lit_time_drains_carrying_part_percents_over()
    {
        // One percent now lasts 5 s of light, short enough to use up in a test.
        _torch.power = 5;
        Step();
        Assert.Equal("100 %", _text.text);
        Press();
        Step();
        Assert.True(_beam.Enabled && _torch.IsLit);
        Assert.True(_switch.isPlaying, "the switch clicks");
        // With the press's own frame this makes 60 lit frames of 0.05 s, or 3 s.
        Step(59);                                    // 3 s lit
        Press();
        Step();
        Assert.False(_beam.Enabled);
        Step(400);                                   // 20 s dark cost nothing
        Assert.Equal(100, _torch.chargLevel);
        // Holds the lit seconds not yet charged as a percent; the margin allows for summing
        // floats.
        Assert.InRange(_torch.gameTime, 2.99f, 3.01f);
        Press();
        Step(40);                                    // 2 s more: 5 s of light in all
        Assert.Equal(99, _torch.chargLevel);
        Step();
        Assert.Equal("99 %", _text.text);
    }

    [Fact]
    public void Last_percent_goes_dark_in_the_frame_it_runs_out_and_the_text_follows_a_frame_later()
    {
        _torch.chargLevel = 1;
        _torch.power = 5;
        Press();
        Step();
        var frames = new List<(bool lit, int charge, string text)>();
        // 110 frames are 5.5 s, a little more than the single percent lasts.
        for (int i = 0; i < 110; i++)
        {
            Step();
            frames.Add((_beam.Enabled, _torch.chargLevel, _text.text));
        }
        int last = frames.FindIndex(f => f.charge == 0);
        // The press's frame is the first lit one, so the 100th, where 5 s are up, has index 98. A
        // charge that never ran out would give -1 and fail here too.
        Assert.InRange(last, 97, 100);               // 5 s after the press, give or take the sums of 0.05
        Assert.Equal((false, 0, "1 %"), frames[last]);
        Assert.True(frames[last - 1].lit);
        Assert.Equal((false, 0, "0 %"), frames[last + 1]);
        // Dead: a press clicks and lights it for the rest of that frame only.
        Press();
        Step();
        Assert.False(_beam.Enabled);
        Assert.True(_switch.isPlaying);
    }

    /// <summary>
    /// Columns are charge before, charge offered, charge after and whether the battery is used up.
    /// 85 + 40 would be 125 and stops at 100; at 100 already, the battery is left lying.
    /// </summary>
    [Theory]
    [InlineData(30, 40, 70, true)]
    [InlineData(0, 40, 40, true)]
    [InlineData(85, 40, 100, true)]
    [InlineData(100, 40, 100, false)]
    public void Battery_tops_up_the_charge_up_to_full_and_stays_put_while_the_flashlight_is_full(int before, int gives, int after, bool taken)
    {
        _torch.chargLevel = before;
        var battery = _world.CreateObject("Battery");
        battery.Transform.Position = new Vector3(3, 1, 0);
        var trigger = battery.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.5f;
        var b = battery.AddComponent<FlashlightBattery>();
        b.flashlight = _torch;
        b.charge = gives;
        var player = _world.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(-3, 1, 0);
        player.AddComponent<CharacterController>().height = 1.8f;
        // The player starts 6 units off and settles there first, so the jump that follows enters
        // the trigger afresh.
        Step(2);
        player.Transform.Position = new Vector3(3, 1, 0);
        Step(3);
        Assert.Equal(after, _torch.chargLevel);
        Assert.Equal(taken, battery.IsDestroyed);
        b.PickUp();                                  // once taken, never again
        Assert.Equal(after, _torch.chargLevel);
    }

    [Fact]
    public void Gauge_follows_the_charge_the_switch_and_the_button_it_sits_under()
    {
        var gauge = _world.CreateObject("Gauge").AddComponent<FlashlightGauge>();
        gauge.flashlight = _torch;
        gauge.bar = _world.CreateObject("Bar").AddComponent<Image>();
        gauge.icon = _world.CreateObject("Icon").AddComponent<Image>();
        gauge.button = _world.CreateObject("Button").AddComponent<Image>();
        // These are the graphics the gauge hides and shows together with its button.
        gauge.readout = new Graphic[] { _text, gauge.bar };
        _torch.chargLevel = 64;
        Step();
        Assert.Equal(0.64f, gauge.bar.fillAmount, 4);
        Assert.Equal(gauge.fullColor, gauge.bar.color);
        Assert.Equal(gauge.iconOff, gauge.icon.color);
        _torch.chargLevel = 20;
        Press();
        Step(2);
        Assert.Equal(gauge.lowColor, gauge.bar.color);
        Assert.Equal(gauge.iconOn, gauge.icon.color);
        Assert.True(_text.Enabled && gauge.bar.Enabled);
        gauge.button.Enabled = false;                // the controls are hidden while something is examined
        Step();
        Assert.False(_text.Enabled || gauge.bar.Enabled);
        gauge.button.Enabled = true;
        Step();
        Assert.True(_text.Enabled && gauge.bar.Enabled);
    }

    [Fact]
    public void Beam_dims_over_the_last_percents_and_stutters_at_the_very_end()
    {
        // Set before the dimmer is added, as the full level that the dimmed values are measured
        // against.
        _beam.intensity = 2f;
        var dimmer = _torch.GameObject.AddComponent<FlashlightDimmer>();
        dimmer.flashlight = _torch;
        dimmer.beam = _beam;
        Press();
        Step();
        // Sets the charge, lets one frame pass for the dimmer to act on it, and returns the
        // resulting intensity.
        float At(int charge)
        {
            _torch.chargLevel = charge;
            Step();
            return _beam.intensity;
        }
        Assert.Equal(2f, At(60));
        Assert.Equal(2f, At(15));
        float eight = At(8);
        // The weak level is 35 % of 2, or 0.7; the 0.01 margins keep 8 % strictly between weak and
        // full.
        Assert.InRange(eight, 2f * 0.35f + 0.01f, 2f - 0.01f);
        Assert.True(At(9) > eight);
        // From 5 % down the beam is mostly steady at its weak level but now and then drops for a moment.
        _torch.power = 1000;
        // Values are rounded so that float noise cannot split one level into several.
        var seen = new HashSet<float>();
        // 400 frames are 20 s, far short of the 1000 s a percent now lasts, so the light stays lit
        // throughout.
        for (int i = 0; i < 400; i++) seen.Add(MathF.Round(At(1), 4));
        // Exactly two levels may occur: the steady 0.7 and a drop to 0.3 of that, 0.21.
        Assert.Equal(new[] { 0.21f, 0.7f }, seen.OrderBy(v => v).ToArray());
    }

    public void Dispose() => _world.Dispose();
}
