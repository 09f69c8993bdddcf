using System.Runtime.CompilerServices;
using Hushwood.Platform;
using static Hushwood.Platform.Dsp;

namespace Hushwood.Game;

/// <summary>
/// The game's sounds, each a few lines of noise, resonators and envelopes: footsteps on old boards, the doors,
/// the stalker's voice and scream, the chase music, the ambience loops, the hand, the locks and the menus.
/// </summary>
public static class GameSounds
{
    /// <summary>Lists every sound by the name scenes use (made only when first played).</summary>
    [NotPerFrame("registers the sounds at start-up")]
    public static void Register(IContentRegistry content)
    {
        for (int v = 1; v <= 4; v++)
        {
            int variant = v;
            content.AddSound($"Footstep{v}", 0.32f, 0.8f, b => Footstep(b, variant));
        }
        content.AddSound("DoorOpen", 1.6f, 0.8f, DoorOpen);
        content.AddSound("DoorClose", 0.9f, 0.9f, DoorClose);
        content.AddSound("DoorRattle", 1.1f, 0.85f, DoorRattle);
        content.AddSound("BedCreak", 0.9f, 0.7f, BedCreak);
        content.AddSound("DoorUnlock", 0.7f, 0.8f, DoorUnlock);
        content.AddSound("Scream", 1.9f, 0.95f, Scream);
        content.AddSound("AttackCry", 1.4f, 0.95f, AttackCry);
        content.AddSound("Growl", 2.2f, 0.85f, Growl);
        content.AddSound("ChaseMusic", 7.2f, 0.8f, b => Loop(b, 0.3f, ChaseMusic));
        content.AddSound("AmbienceHouse", 10f, 0.45f, b => Loop(b, 1f, AmbienceHouse));
        content.AddSound("AmbienceWind", 10f, 0.6f, b => Loop(b, 1f, AmbienceWind));
        content.AddSound("MusicBox", 11f, 0.7f, MusicBox);
        content.AddSound("Pickup", 0.35f, 0.7f, Pickup);
        content.AddSound("Impact", 0.6f, 0.9f, Impact);
        content.AddSound("LegBreak", 0.7f, 0.95f, LegBreak);
        content.AddSound("Hurt", 0.5f, 0.85f, Hurt);
        content.AddSound("HatchetSwing", 0.4f, 0.7f, HatchetSwing);
        content.AddSound("HatchetHit", 0.45f, 0.9f, HatchetHit);
        content.AddSound("SwitchClick", 0.15f, 0.7f, SwitchClick);
        content.AddSound("Paper", 0.8f, 0.6f, Paper);
        content.AddSound("Whisper", 2.2f, 0.6f, Whisper);
        content.AddSound("Chime", 1.6f, 0.45f, Chime);
        content.AddSound("FloorCreak", 0.8f, 0.75f, FloorCreak);
        content.AddSound("StepsOverhead", 4.2f, 0.85f, StepsOverhead);
        content.AddSound("BulbPop", 0.9f, 0.8f, BulbPop);
        content.AddSound("Sting", 3.0f, 0.9f, Sting);
        content.AddSound("Poltergeist", 2.4f, 0.85f, Poltergeist);
        content.AddSound("LockPick", 0.12f, 0.6f, LockPick);
        content.AddSound("LockTurn", 0.3f, 0.7f, LockTurn);
        content.AddSound("LockOpen", 0.6f, 0.8f, LockOpen);
        content.AddSound("LockWin", 0.8f, 0.8f, LockWin);
        content.AddSound("DrumClick", 0.1f, 0.6f, DrumClick);
        content.AddSound("UIClick", 0.06f, 0.5f, UIClick);
        content.AddSound("UIHover", 0.05f, 0.3f, UIHover);
        content.AddSound("UIBack", 0.12f, 0.5f, UIBack);
    }

    // A shoe on old floorboards: heel knock, a softer toe a moment later, the board's hollow ring under both.
    private static void Footstep(float[] b, int v)
    {
        var n = new Noise(100 + v);
        float k = 1f + 0.07f * (v - 2.5f);
        ReadOnlySpan<float> board = [170f * k, 6f, 1f, 410f * k, 9f, 0.6f, 980f * k, 5f, 0.25f, 2300f, 3f, 0.08f];
        Thump(b, 0f, 0.5f, 120f * k, 70f * k, 0.025f);
        Strike(b, 0f, 1f, ref n, 0.004f, board);
        float toe = 0.05f + 0.012f * v;
        Strike(b, toe, 0.45f, ref n, 0.003f, board);
        NoiseBand(b, 0f, 0.09f, 0.05f, ref n, 2500f, 7000f, u => MathF.Exp(-u * 6f)); // grit under the sole
        if (v == 3)
            Creak(b, 0.09f, 0.24f, 0.25f, ref n, u => 70f + 60f * u, u => Window(u, 1f, 0.3f, 0.4f),
                [520f, 25f, 1f, 1150f, 30f, 0.4f]);
    }

    // The latch lets go, then the hinge creaks as the door swings, slowing at the end.
    private static void DoorOpen(float[] b)
    {
        var n = new Noise(11);
        Strike(b, 0.01f, 0.5f, ref n, 0.002f, [2700f, 200f, 1f, 4100f, 260f, 0.6f, 1500f, 60f, 0.5f]);
        Creak(b, 0.15f, 1.45f, 0.9f, ref n,
            u => 35f + 80f * MathF.Sin(MathF.PI * MathF.Min(u * 1.3f, 1f)) + 20f * MathF.Sin(u * 17f),
            u => Window(u, 1f, 0.1f, 0.25f) * (0.7f + 0.3f * MathF.Sin(u * 9f)),
            [640f, 35f, 1f, 1310f, 45f, 0.7f, 2080f, 50f, 0.45f, 3350f, 60f, 0.2f, 230f, 6f, 0.5f]);
        NoiseBand(b, 0.12f, 1.5f, 0.04f, ref n, 150f, 500f, u => Window(u, 1f, 0.2f, 0.3f)); // air moving
    }

    // A short creak, the slam of wood on the frame, the latch catching and a small rattle after.
    private static void DoorClose(float[] b)
    {
        var n = new Noise(12);
        Creak(b, 0f, 0.26f, 0.5f, ref n, u => 60f + 120f * u, u => Window(u, 1f, 0.2f, 0.1f),
            [700f, 35f, 1f, 1450f, 45f, 0.6f, 2300f, 50f, 0.3f]);
        Thump(b, 0.3f, 1f, 95f, 55f, 0.08f);
        Strike(b, 0.3f, 1.2f, ref n, 0.008f, [120f, 5f, 1f, 310f, 8f, 0.7f, 640f, 7f, 0.45f, 1500f, 4f, 0.15f]);
        NoiseBand(b, 0.3f, 0.45f, 0.25f, ref n, 60f, 700f, u => MathF.Exp(-u * 7f));
        Strike(b, 0.325f, 0.6f, ref n, 0.002f, [2800f, 300f, 1f, 4100f, 350f, 0.7f, 5200f, 300f, 0.4f]);
        Strike(b, 0.37f, 0.25f, ref n, 0.002f, [3100f, 250f, 1f, 1900f, 120f, 0.5f]);
    }

    // Weight shifting on an old bed frame: a slow low creak of the joints over the rustle of bedclothes.
    private static void BedCreak(float[] b)
    {
        var n = new Noise(14);
        Creak(b, 0.05f, 0.6f, 0.6f, ref n, u => 28f + 30f * MathF.Sin(MathF.PI * u), u => Window(u, 1f, 0.2f, 0.35f),
            [380f, 25f, 1f, 820f, 30f, 0.5f, 1500f, 40f, 0.2f]);
        NoiseBand(b, 0f, 0.85f, 0.12f, ref n, 900f, 4200f, u => Window(u, 1f, 0.15f, 0.5f) * (0.6f + 0.4f * MathF.Sin(u * 11f)));
    }

    // Someone tries a locked door: the handle jiggles and the latch knocks against its keeper.
    private static void DoorRattle(float[] b)
    {
        var n = new Noise(13);
        ReadOnlySpan<float> latch = [900f, 70f, 0.8f, 1900f, 90f, 1f, 3300f, 120f, 0.5f, 160f, 9f, 0.6f, 380f, 10f, 0.5f];
        float t = 0.02f;
        for (int i = 0; i < 8; i++)
        {
            Strike(b, t, 0.55f + 0.45f * (i % 2 == 0 ? 1f : n.Range(0.3f, 0.7f)), ref n, 0.003f, latch);
            t += n.Range(0.07f, 0.14f);
        }
        NoiseBand(b, 0f, 1f, 0.05f, ref n, 1500f, 5000f, u => Window(u, 1f, 0.1f, 0.3f));
    }

    // A key goes in, turns, a click, the bolt slides back and clunks home.
    private static void DoorUnlock(float[] b)
    {
        var n = new Noise(14);
        NoiseBand(b, 0f, 0.2f, 0.18f, ref n, 2500f, 8000f, u => Window(u, 1f, 0.1f, 0.3f) * (0.6f + 0.4f * MathF.Sin(u * 40f)));
        Strike(b, 0.28f, 0.6f, ref n, 0.0015f, [2500f, 220f, 1f, 3900f, 260f, 0.6f, 6100f, 200f, 0.3f]);
        NoiseBand(b, 0.31f, 0.43f, 0.25f, ref n, 900f, 2500f, u => Window(u, 1f, 0.2f, 0.2f));
        Thump(b, 0.44f, 0.5f, 180f, 120f, 0.03f);
        Strike(b, 0.44f, 0.9f, ref n, 0.003f, [600f, 60f, 0.7f, 1400f, 90f, 1f, 2600f, 120f, 0.5f]);
    }

    // A woman-like shriek: high, strained, wavering, breaking at the top.
    private static void Scream(float[] b)
    {
        var n = new Noise(21);
        Voice(b, 0f, 1.85f, 1f, ref n,
            u => 620f + 380f * MathF.Sin(MathF.PI * MathF.Min(u * 1.6f, 1f)) * (1f - 0.3f * u) + 28f * MathF.Sin(u * 1.85f * TwoPi * 6.5f),
            u => Window(u, 1f, 0.03f, 0.45f),
            [900f, 5f, 1f, 1500f, 6f, 0.8f, 2900f, 8f, 0.5f, 3900f, 10f, 0.25f], 0.35f, 0.25f);
        Saturate(b, 2.2f);
    }

    // The stalker lunging: a low, rasping roar.
    private static void AttackCry(float[] b)
    {
        var n = new Noise(22);
        Voice(b, 0f, 1.35f, 1f, ref n,
            u => 125f + 70f * MathF.Sin(MathF.PI * MathF.Min(u * 1.8f, 1f)) - 30f * u,
            u => Window(u, 1f, 0.02f, 0.35f),
            [520f, 4f, 1f, 950f, 5f, 0.8f, 2400f, 6f, 0.35f], 0.6f, 0.9f);
        NoiseBand(b, 0f, 1.3f, 0.25f, ref n, 200f, 1500f, u => Window(u, 1f, 0.02f, 0.4f));
        Saturate(b, 3f);
    }

    // The stalker's breathing voice while it walks.
    private static void Growl(float[] b)
    {
        var n = new Noise(23);
        Voice(b, 0.05f, 2.1f, 1f, ref n, u => 72f + 12f * MathF.Sin(u * 9f), u => Window(u, 1f, 0.25f, 0.35f) * (0.75f + 0.25f * MathF.Sin(u * 14f)),
            [380f, 4f, 1f, 820f, 5f, 0.6f, 2200f, 6f, 0.2f], 0.8f, 1f);
        Saturate(b, 2f);
    }

    // Loop of 7.2 s: a low minor drone that throbs twice a second over a heartbeat at 100 a minute.
    // Every tone is a whole number of cycles per loop, so it joins without a seam.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ChaseMusic(float[] b)
    {
        const float loop = 7.2f;
        var n = new Noise(31);
        var rumble = Biquad.LowPass(90f);
        Osc root = new(55f), rub = new((396f + 25f) / loop), fifth = new(82.5f), octave = new(110f, 0.3f);
        Osc eerie = new(3168f / loop), throb = new(1f / 0.6f, MathF.PI / 2f), swell = new(1f / 3.6f, MathF.PI / 2f), wobble = new(1f / 2.4f);
        for (int i = 0; i < b.Length; i++)
        {
            float th = 0.55f + 0.45f * 0.5f * (1f - throb.Next()); // sin^2 of the beat: swells twice a heartbeat pair
            float drone = root.Next() + 0.6f * rub.Next() + 0.45f * fifth.Next() + 0.25f * octave.Next() * (0.7f + 0.3f * wobble.Next());
            float high = 0.08f * eerie.Next() * 0.5f * (1f - swell.Next());
            b[i] = 0.22f * th * drone + high + 0.5f * rumble.Process(n.Next());
        }
        for (float beat = 0f; beat < b.Length / (float)SampleRate; beat += 0.6f)
        {
            Thump(b, beat, 0.9f, 70f, 42f, 0.05f);
            Thump(b, beat + 0.17f, 0.6f, 64f, 40f, 0.045f);
        }
    }

    // Loop of 10 s: the hum of an old house, a low room tone, boards settling now and then.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AmbienceHouse(float[] b)
    {
        var n = new Noise(41);
        var tone = Biquad.LowPass(160f);
        var air = Biquad.BandPass(500f, 0.7f);
        Osc hum = new(50f), hum2 = new(100f);
        for (int i = 0; i < b.Length; i++)
            b[i] = 1.6f * tone.Process(n.Next()) + 0.04f * air.Process(n.Next()) + 0.03f * hum.Next() + 0.015f * hum2.Next();
        Creak(b, 2.1f, 2.5f, 0.12f, ref n, u => 40f + 50f * u, u => Window(u, 1f, 0.3f, 0.4f), [330f, 18f, 1f, 760f, 25f, 0.5f]);
        Strike(b, 6.4f, 0.08f, ref n, 0.006f, [140f, 6f, 1f, 350f, 8f, 0.5f]);
        Creak(b, 9.0f, 9.6f, 0.1f, ref n, u => 55f - 25f * u, u => Window(u, 1f, 0.3f, 0.4f), [450f, 20f, 1f, 980f, 25f, 0.4f]);
    }

    // Loop of 10 s: wind round the house, in gusts, with a thin whistle through a gap.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AmbienceWind(float[] b)
    {
        var n = new Noise(42);
        var band = new Biquad();
        var whistle = new Biquad();
        var low = Biquad.LowPass(110f);
        Osc slow = new(1f / 6f), mid = new(1f / 2.4f, 1f), whine = new(1f / 4f), gust2 = new(1f / 3f, 2f);
        float centre = 0f, pitch = 0f, g2 = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float s6 = slow.Next(), s24 = mid.Next(), s4 = whine.Next(), s3 = gust2.Next();
            if ((i & 31) == 0)
            {
                centre = 420f + 240f * s6 + 110f * s24;
                pitch = 950f + 180f * s4;
                band.SetBandPass(centre, 2.2f);
                whistle.SetBandPass(pitch, 45f);
            }
            g2 = 0.5f + 0.3f * s6 + 0.2f * s3;
            float gust = g2 * g2;
            float x = n.Next();
            b[i] = gust * (band.Process(x) + 0.9f * whistle.Process(x) * gust) + 0.8f * low.Process(n.Next());
        }
    }

    // A child's music box winding down: a minor lullaby on steel tines, each note a little later and a little
    // flatter than the one before, the last one left hanging.
    private static void MusicBox(float[] b)
    {
        var n = new Noise(58);
        ReadOnlySpan<float> melody = [659.3f, 440f, 523.3f, 659.3f, 587.3f, 523.3f, 493.9f, 415.3f, 440f, 523.3f,
            493.9f, 440f, 415.3f, 493.9f, 329.6f];
        float t = 0.05f, gap = 0.36f;
        for (int i = 0; i < melody.Length; i++)
        {
            float f = melody[i] * (1f - 0.025f * i / melody.Length);
            // A tine: its note, an inharmonic overtone and a faint high ping, ringing long.
            Strike(b, t, 0.9f, ref n, 0.001f, [f, 260f, 1f, f * 2.76f, 200f, 0.25f, f * 5.4f, 120f, 0.08f]);
            if (i % 4 == 0) Strike(b, t, 0.35f, ref n, 0.001f, [f / 2f, 220f, 1f]);   // the bass comb, on the beat
            t += gap;
            gap *= 1.07f;
        }
    }

    // Something small taken off a shelf: a brush of cloth, then a light tap.
    private static void Pickup(float[] b)
    {
        var n = new Noise(51);
        NoiseBand(b, 0f, 0.18f, 0.3f, ref n, 1500f, 6000f, u => Window(u, 1f, 0.2f, 0.5f));
        Strike(b, 0.14f, 0.6f, ref n, 0.002f, [1200f, 40f, 1f, 2450f, 50f, 0.6f, 600f, 12f, 0.4f]);
    }

    // Something heavy hits the floor.
    private static void Impact(float[] b)
    {
        var n = new Noise(52);
        Thump(b, 0f, 1f, 85f, 45f, 0.12f);
        Strike(b, 0f, 1.2f, ref n, 0.01f, [140f, 6f, 1f, 330f, 8f, 0.7f, 700f, 7f, 0.4f, 1800f, 3f, 0.15f]);
        NoiseBand(b, 0f, 0.2f, 0.3f, ref n, 50f, 500f, u => MathF.Exp(-u * 6f));
        Strike(b, 0.12f, 0.2f, ref n, 0.003f, [900f, 20f, 1f, 2100f, 25f, 0.5f]);
        Strike(b, 0.21f, 0.12f, ref n, 0.003f, [1100f, 20f, 1f, 2500f, 25f, 0.5f]);
    }

    // A bone snapping: a cluster of sharp cracks, a grinding crunch, the thump of the fall.
    private static void LegBreak(float[] b)
    {
        var n = new Noise(53);
        Thump(b, 0f, 0.7f, 110f, 60f, 0.07f);
        ReadOnlySpan<float> crack = [1800f, 14f, 1f, 3200f, 16f, 0.7f, 900f, 8f, 0.5f];
        float t = 0.01f;
        for (int i = 0; i < 6; i++) { Strike(b, t, 1f - 0.1f * i, ref n, 0.0006f, crack); t += n.Range(0.004f, 0.012f); }
        for (int i = 0; i < 14; i++)
        {
            float at = 0.06f + i * 0.016f + n.Range(0f, 0.01f);
            NoiseBand(b, at, at + 0.012f, 0.5f * (1f - i / 16f), ref n, 700f, 3200f, u => MathF.Sin(MathF.PI * u));
        }
        Impact(b);
    }

    // A short grunt of pain.
    private static void Hurt(float[] b)
    {
        var n = new Noise(54);
        Voice(b, 0f, 0.45f, 1f, ref n, u => 150f - 45f * u, u => AttackDecay(u, 0.05f, 0.35f),
            [620f, 5f, 1f, 1050f, 6f, 0.6f, 2450f, 8f, 0.25f], 0.45f, 0.5f);
        Saturate(b, 1.8f);
    }

    // A hatchet cutting the air: a whoosh that swells as the blade comes down and thins as it passes.
    private static void HatchetSwing(float[] b)
    {
        var n = new Noise(61);
        NoiseBand(b, 0.02f, 0.36f, 0.9f, ref n, 300f, 2200f, u => Window(u, 1f, 0.6f, 0.35f));
        NoiseBand(b, 0.12f, 0.32f, 0.35f, ref n, 1800f, 5200f, u => Window(u, 1f, 0.6f, 0.3f));
    }

    // The blade biting into flesh and the bone under it: a wet thud, a crack, a short squelch.
    private static void HatchetHit(float[] b)
    {
        var n = new Noise(62);
        Thump(b, 0f, 1f, 120f, 60f, 0.06f);
        Strike(b, 0f, 0.9f, ref n, 0.006f, [210f, 4f, 1f, 520f, 6f, 0.6f, 1300f, 5f, 0.3f]);
        Strike(b, 0.015f, 0.5f, ref n, 0.0015f, [2300f, 30f, 1f, 3700f, 40f, 0.5f]);
        NoiseBand(b, 0.02f, 0.3f, 0.35f, ref n, 300f, 1800f, u => MathF.Exp(-u * 5f) * (0.6f + 0.4f * MathF.Sin(u * 50f)));
    }

    // A small plastic switch: pressed, then released.
    private static void SwitchClick(float[] b)
    {
        var n = new Noise(55);
        Strike(b, 0.003f, 1f, ref n, 0.0008f, [3000f, 60f, 1f, 5200f, 80f, 0.6f, 1800f, 20f, 0.4f]);
        Strike(b, 0.075f, 0.55f, ref n, 0.0008f, [3400f, 60f, 1f, 5800f, 80f, 0.5f, 2100f, 20f, 0.3f]);
    }

    // A sheet of paper unfolded: crackling grains over a dry rustle.
    private static void Paper(float[] b)
    {
        var n = new Noise(56);
        NoiseBand(b, 0f, 0.78f, 0.12f, ref n, 1800f, 9000f, u => Window(u, 1f, 0.1f, 0.3f));
        float t = 0f;
        while (t < 0.72f)
        {
            float density = 0.5f + 0.5f * MathF.Sin(MathF.PI * t / 0.72f);
            float len = n.Range(0.001f, 0.004f);
            float lo = n.Range(1800f, 4500f);
            NoiseBand(b, t, t + len, n.Range(0.2f, 0.6f) * density, ref n, lo, lo * 2f, u => MathF.Sin(MathF.PI * u));
            t += n.Range(0.002f, 0.014f) / Math.Max(density, 0.2f);
        }
    }

    // Breath shaped into words nobody quite makes out: five syllables of voiceless vowels gliding between formants,
    // a hiss on two of them, close to the ear.
    private static void Whisper(float[] b)
    {
        var n = new Noise(71);
        ReadOnlySpan<float> from = [700f, 450f, 900f, 380f, 620f], to = [420f, 800f, 500f, 650f, 300f];
        var f1 = new Biquad();
        var f2 = new Biquad();
        var air = Biquad.HighPass(2400f);
        float t0 = 0.08f, syllable = 0.34f;
        for (int s = 0; s < from.Length; s++, t0 += syllable + (s == 2 ? 0.18f : 0.04f))
        {
            int a = Samples(t0), e = Math.Min(b.Length, Samples(t0 + syllable));
            for (int i = a; i < e; i++)
            {
                float u = (i - a) / (float)(e - a);
                if (((i - a) & 31) == 0)
                {
                    float c = from[s] + (to[s] - from[s]) * Smooth(u);
                    f1.SetBandPass(c, 6f);
                    f2.SetBandPass(c * 2.6f + 400f, 7f);
                }
                float x = n.Next();
                float env = Window(u, 1f, 0.25f, 0.45f) * (1f - 0.15f * s / from.Length);
                b[i] += env * (1.4f * f1.Process(x) + 0.9f * f2.Process(x) + 0.12f * air.Process(x));
            }
            if (s is 1 or 4) NoiseBand(b, t0 + syllable * 0.7f, t0 + syllable * 1.15f, 0.35f, ref n, 4500f, 9000f, u => Window(u, 1f, 0.3f, 0.5f));
        }
    }

    // A small thing of metal stirring on wood: one bright ring, a second fainter one as it settles.
    private static void Chime(float[] b)
    {
        var n = new Noise(72);
        ReadOnlySpan<float> ring = [2637f, 900f, 1f, 3951f, 700f, 0.5f, 6270f, 500f, 0.2f];
        Strike(b, 0.02f, 0.7f, ref n, 0.0008f, ring);
        Strike(b, 0.32f, 0.35f, ref n, 0.0008f, ring);
        Strike(b, 0.33f, 0.15f, ref n, 0.002f, [900f, 30f, 1f, 1900f, 40f, 0.4f]);
    }

    // A loose board taking a foot's weight: a long dry groan that rises, then a tick as it settles.
    private static void FloorCreak(float[] b)
    {
        var n = new Noise(73);
        Creak(b, 0f, 0.62f, 0.9f, ref n, u => 30f + 90f * MathF.Sin(MathF.PI * MathF.Min(u * 1.2f, 1f)),
            u => Window(u, 1f, 0.15f, 0.3f) * (0.7f + 0.3f * MathF.Sin(u * 13f)),
            [410f, 22f, 1f, 870f, 28f, 0.6f, 1620f, 35f, 0.3f, 190f, 8f, 0.4f]);
        Strike(b, 0.64f, 0.35f, ref n, 0.002f, [1300f, 25f, 1f, 2700f, 30f, 0.4f]);
    }

    // Someone heavy walking slowly across the floor above: muffled thuds through the joists, and the boards answering.
    private static void StepsOverhead(float[] b)
    {
        var n = new Noise(74);
        float t = 0.05f;
        for (int i = 0; i < 6; i++, t += 0.68f + 0.04f * (i % 2))
        {
            Thump(b, t, 1f, 75f, 48f, 0.07f);
            Strike(b, t, 0.6f, ref n, 0.006f, [110f, 5f, 1f, 240f, 6f, 0.5f, 420f, 6f, 0.2f]);
            if (i is 2 or 5) Creak(b, t + 0.05f, t + 0.35f, 0.2f, ref n, u => 45f + 40f * u, u => Window(u, 1f, 0.3f, 0.4f),
                [260f, 18f, 1f, 540f, 22f, 0.5f]);
        }
        // The floor is between: only the low end gets through.
        var lp = Biquad.LowPass(700f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.Process(b[i]);
    }

    // A bulb giving out: a sharp pop of glass, the filament's fizz dying away.
    private static void BulbPop(float[] b)
    {
        var n = new Noise(75);
        Strike(b, 0.005f, 1f, ref n, 0.0012f, [3100f, 60f, 1f, 5200f, 80f, 0.7f, 1500f, 25f, 0.5f]);
        NoiseBand(b, 0f, 0.03f, 0.6f, ref n, 800f, 9000f, u => MathF.Exp(-u * 5f));
        NoiseBand(b, 0.03f, 0.7f, 0.12f, ref n, 3000f, 8000f, u => MathF.Exp(-u * 5f) * (0.5f + 0.5f * MathF.Sin(u * 180f)));
        Strike(b, 0.2f, 0.15f, ref n, 0.001f, [4400f, 300f, 1f, 7100f, 300f, 0.5f]);
    }

    // The cut to the thing in the corridor: a struck low piano-like cluster under a rising shriek of bowed metal.
    private static void Sting(float[] b)
    {
        var n = new Noise(76);
        ReadOnlySpan<float> cluster = [55f, 61.7f, 82.4f, 110f, 116.5f];
        foreach (float f in cluster) Strike(b, 0.01f, 0.5f, ref n, 0.004f, [f, 120f, 1f, f * 2f, 150f, 0.4f, f * 3.01f, 150f, 0.2f]);
        Thump(b, 0.01f, 0.9f, 70f, 38f, 0.25f);
        var bow = new Biquad();
        for (int i = 0; i < b.Length; i++)
        {
            float t = Seconds(i), u = t / 3f;
            if ((i & 31) == 0) bow.SetBandPass(1900f + 1400f * u, 40f);
            b[i] += 0.9f * Window(u, 1f, 0.05f, 0.5f) * bow.Process(n.Next());
        }
        Saturate(b, 1.5f);
    }

    // Things torn up and thrown about: a rising rush of air that bursts into a crash of wood and paper.
    private static void Poltergeist(float[] b)
    {
        var n = new Noise(77);
        var band = new Biquad();
        for (int i = 0; i < Samples(1.7f) && i < b.Length; i++)
        {
            float u = Seconds(i) / 1.7f;
            if ((i & 31) == 0) band.SetBandPass(250f + 900f * u * u, 1.5f);
            b[i] += 1.2f * u * u * band.Process(n.Next());
        }
        Thump(b, 1.62f, 1f, 90f, 40f, 0.12f);
        for (int i = 0; i < 7; i++)
            Strike(b, 1.64f + i * n.Range(0.03f, 0.09f), 0.8f - 0.08f * i, ref n, 0.006f, [160f, 6f, 1f, 380f, 8f, 0.6f, 900f, 7f, 0.3f]);
        NoiseBand(b, 1.62f, 2.3f, 0.35f, ref n, 1500f, 7000f, u => MathF.Exp(-u * 4f));
    }

    // A pick scraping a pin.
    private static void LockPick(float[] b)
    {
        var n = new Noise(61);
        NoiseBand(b, 0f, 0.1f, 0.35f, ref n, 3000f, 8000f, u => Window(u, 1f, 0.1f, 0.5f));
        Strike(b, 0.02f, 0.35f, ref n, 0.0005f, [4300f, 150f, 1f, 6700f, 180f, 0.5f]);
    }

    // The cylinder turning: a short ratchet of clicks.
    private static void LockTurn(float[] b)
    {
        var n = new Noise(62);
        for (int i = 0; i < 5; i++)
            Strike(b, 0.01f + i * 0.05f, 0.7f - 0.08f * i, ref n, 0.0008f, [2200f, 120f, 1f, 3600f, 150f, 0.6f, 5100f, 150f, 0.3f]);
    }

    // A picked lock giving way: the last pins set, the plug turns over in a run of clicks, the bolt clacks back.
    // Shorter than a second, so the win's audio timer lets it play.
    private static void LockWin(float[] b)
    {
        var n = new Noise(64);
        Strike(b, 0.01f, 0.5f, ref n, 0.0006f, [5200f, 200f, 1f, 7400f, 240f, 0.5f]);
        Strike(b, 0.06f, 0.45f, ref n, 0.0006f, [4800f, 200f, 1f, 6900f, 240f, 0.5f]);
        for (int i = 0; i < 6; i++)
            Strike(b, 0.14f + i * 0.045f, 0.55f - 0.04f * i, ref n, 0.0008f, [2400f, 130f, 1f, 3800f, 160f, 0.6f, 5300f, 160f, 0.3f]);
        NoiseBand(b, 0.14f, 0.42f, 0.08f, ref n, 1500f, 4500f, u => Window(u, 1f, 0.2f, 0.3f));
        Thump(b, 0.46f, 0.55f, 210f, 140f, 0.03f);
        Strike(b, 0.46f, 1f, ref n, 0.002f, [1200f, 120f, 1f, 2600f, 200f, 0.7f, 4100f, 260f, 0.4f, 700f, 50f, 0.5f]);
        Strike(b, 0.52f, 0.3f, ref n, 0.001f, [3500f, 180f, 1f, 5600f, 220f, 0.4f]);
    }

    // A combination drum stepping onto its next face: one detent click with a small metal ring.
    private static void DrumClick(float[] b)
    {
        var n = new Noise(65);
        Strike(b, 0.005f, 0.8f, ref n, 0.0006f, [1800f, 140f, 1f, 3100f, 180f, 0.6f, 4700f, 200f, 0.3f]);
        NoiseBand(b, 0f, 0.03f, 0.15f, ref n, 2500f, 6000f, u => MathF.Exp(-u * 8f));
    }

    // A padlock springing open.
    private static void LockOpen(float[] b)
    {
        var n = new Noise(63);
        Strike(b, 0.01f, 0.9f, ref n, 0.002f, [1300f, 150f, 1f, 2900f, 250f, 0.7f, 4400f, 300f, 0.4f, 620f, 40f, 0.5f]);
        Thump(b, 0.01f, 0.3f, 200f, 140f, 0.03f);
        Strike(b, 0.09f, 0.4f, ref n, 0.001f, [3300f, 200f, 1f, 5000f, 250f, 0.5f]);
    }

    private static void UIClick(float[] b)
    {
        for (int i = 0; i < b.Length; i++)
        {
            float t = Seconds(i);
            b[i] = MathF.Sin(TwoPi * 1800f * t) * AttackDecay(t, 0.001f, 0.01f) + 0.3f * MathF.Sin(TwoPi * 900f * t) * AttackDecay(t, 0.001f, 0.015f);
        }
    }

    private static void UIHover(float[] b)
    {
        for (int i = 0; i < b.Length; i++)
        {
            float t = Seconds(i);
            b[i] = MathF.Sin(TwoPi * 1250f * t) * AttackDecay(t, 0.002f, 0.008f);
        }
    }

    private static void UIBack(float[] b)
    {
        for (int i = 0; i < b.Length; i++)
        {
            float t = Seconds(i);
            b[i] = MathF.Sin(TwoPi * 1400f * t) * AttackDecay(t, 0.001f, 0.012f)
                 + MathF.Sin(TwoPi * 900f * t) * AttackDecay(t - 0.05f, 0.001f, 0.018f);
        }
    }
}
