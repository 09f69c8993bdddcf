using System.Globalization;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The player's hit points. Sits on the player so the capsule's trigger contacts are its own: every hazard
/// (a collider tagged "Med") that the player walks into costs 25 points, and so does a zombie's blow (through
/// <see cref="Hurt"/>): the blood overlay flashes and the hurt sound plays; at 0 the player dies as if caught, and
/// health is full again two seconds later.
/// </summary>
public sealed class HP : Component
{
    public const string HazardTag = "Med";
    public const int Damage = 25;
    public const int FullHp = 100;
    /// <summary>How long after a death the count stays at 0 (contacts ignored) before it is full again.</summary>
    public const float RefillDelay = 2f;

    public PlayerController player = null!;
    public GameControll gamecontrol = null!;
    public int Hp;
    public Text? Hps;
    public string bloodFadeAnimName = "";
    public AudioClip? BreakSound;

    /// <summary>Per-frame step: the readout shows the count, written without making a string.</summary>
    protected override void Update()
    {
        if (Hps is null) return;
        Span<char> digits = stackalloc char[11];
        Hp.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        Hps.SetText(digits[..n]);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(HazardTag)) Hurt(Damage);
    }

    /// <summary>
    /// Loses <paramref name="damage"/> hit points, as a hazard does: the blood overlay flashes, the hurt sound plays,
    /// and at 0 the player dies. Dead (or not yet full again) there is nothing more to lose. A zombie's blow calls it.
    /// </summary>
    public void Hurt(int damage)
    {
        if (Hp <= 0 || damage <= 0) return;
        // Clamped at 0, so a count that is not a multiple of the damage still ends in a death instead of
        // falling past it for good.
        Hp = Math.Max(0, Hp - damage);
        gamecontrol.bloodScreen.Play(bloodFadeAnimName);
        if (player.AS is not null && BreakSound is not null) player.AS.PlayOneShot(BreakSound);
        if (Hp == 0) StartSequence(DeathStep());
    }

    /// <summary>Full health again (a respawn).</summary>
    public void Refill() => Hp = FullHp;

    /// <summary>The player's side of dying of lost health; the game controller's death sequence follows.</summary>
    public void Death() => player.CatchPlayer(5, null);

    private IEnumerator<Wait> DeathStep()
    {
        Death();
        yield return Wait.ForSeconds(RefillDelay);
        Hp = FullHp;
    }
}
