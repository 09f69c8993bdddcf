using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Bot;

// Zombies, for a careful player: a zombie does not give up on a hiding place it waits by, so the weapon is taken
// first, and a zombie that comes at the bot is met face on and struck until it falls.
public sealed partial class Mind
{
    /// <summary>Nearer than this, an armed bot turns on a zombie rather than keep out of its way.</summary>
    private const float FightWithin = 4.5f;

    private Weapon? _weapon;
    private bool _weaponLooked;

    /// <summary>The level's weapon, if it has one.</summary>
    private Weapon? LevelWeapon
    {
        get
        {
            if (!_weaponLooked)
            {
                _weaponLooked = true;
                _weapon = Sight.First<Weapon>(World);
            }
            return _weapon;
        }
    }

    private bool Armed => LevelWeapon is { Taken: true };

    /// <summary>The weapon, before the way on, in a level with zombies still standing.</summary>
    private Intent? Arm()
    {
        if (Personality != Personality.Careful || LevelWeapon is not { Taken: false } weapon || !Sight.Live(weapon)) return null;
        if (!Level.Zombies.Exists(z => Sight.Live(z) && !z.IsDead)) return null;
        string key = "take:" + weapon.GameObject.Name;
        if (Knowledge.GivenUp(key, Now)) return null;
        return new Intent(key, () => TakeWeapon(weapon));
    }

    private IEnumerable<object?> TakeWeapon(Weapon weapon)
    {
        yield return PressOn(weapon.GameObject, () => weapon.Taken, weapon.GameObject.Name);
    }

    /// <summary>Armed, with a zombie close and after the bot: stand and fight.</summary>
    private Intent? Fight(Threat t)
    {
        if (!t.IsZombie || !Armed || !t.Active) return null;
        if (Apart(t.Position, Body.Feet) > FightWithin || MathF.Abs(t.Position.Y - Body.Feet.Y) > 1.5f) return null;
        return new Intent("fight", () => Strike(t));
    }

    private IEnumerable<object?> Strike(Threat t)
    {
        _sneak = false;
        yield return FreeHands();
        double nextSwing = Now;
        while (t.Active)
        {
            var me = Body.Feet;
            var chest = t.Position + new Vector3(0f, 1.2f, 0f);
            Body.LookAt(chest, Dt);
            var to = chest - Body.Eye;
            float d = Sight.Flat(me, t.Position);
            // Within the blade's reach, and looking at it.
            if (d > 1.3f) Body.StepToward(t.Position, 1f);
            if (d < 1.8f && Now >= nextSwing && Angles.Angle(to, Body.Forward) < 15f)
            {
                Hands.Tap(Weapon.AttackButton);
                nextSwing = Now + 0.6;
            }
            yield return null;
        }
        Mark("felled a zombie");
    }
}
