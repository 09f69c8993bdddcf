using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Adverts with no network: a short full-screen card of the game's own artwork, with a countdown before its close
/// button works. One becomes ready a cool-down after the last one closed (and after start); a request made while
/// none is ready, or while adverts are switched off, shows nothing. The card is drawn over whatever runs and counts
/// down in real time; the game asks <see cref="IsShowing"/> and holds its own sequence until the card has gone.
/// </summary>
public sealed class LocalAdverts : IAdverts, IEngineSystem
{
    /// <summary>Preference that switches adverts off when set to 0 (missing means on).</summary>
    public const string EnabledKey = "hushwood.adverts";

    private readonly IPreferences _prefs;
    private readonly ILog _log;
    private readonly bool _forcedOff;
    private double _readyAt;

    public LocalAdverts(IPreferences prefs, ILog log, bool forcedOff = false, float firstCooldown = 20f)
    {
        _prefs = prefs;
        _log = log;
        _forcedOff = forcedOff;
        _readyAt = firstCooldown;
    }

    /// <summary>Real seconds between the close of one card and the next being ready.</summary>
    public float Cooldown { get; set; } = 60f;
    /// <summary>Real seconds before the card can be closed.</summary>
    public float Countdown { get; set; } = 5f;
    /// <summary>Real seconds after which the card closes by itself.</summary>
    public float Duration { get; set; } = 8f;

    public bool Enabled => !_forcedOff && (!_prefs.HasKey(EnabledKey) || _prefs.GetInt(EnabledKey) != 0);
    /// <summary>The card now shown, or null.</summary>
    public AdvertKind? Showing { get; private set; }
    /// <summary>Seconds the card has been up.</summary>
    public float ShownFor { get; private set; }
    public bool IsShowing => Showing is not null;
    public bool CanClose => Showing is not null && ShownFor >= Countdown;
    /// <summary>Whole seconds left until the close button works (0 once it does).</summary>
    public int SecondsUntilClose => Showing is null ? 0 : Math.Max(0, (int)MathF.Ceiling(Countdown - ShownFor));

    private double _now;
    public bool IsReady => Enabled && Showing is null && _now >= _readyAt;

    public void ShowInterstitial() => Show(AdvertKind.Interstitial);
    public void ShowRewardedVideo() => Show(AdvertKind.RewardedVideo);

    [NotPerFrame("an advert shows between lives")]
    private void Show(AdvertKind kind)
    {
        if (!IsReady) return;
        Showing = kind;
        ShownFor = 0f;
        _log.Info($"advert shown: {(kind == AdvertKind.Interstitial ? "interstitial" : "rewarded video")}");
    }

    /// <summary>The player pressed the close button; ignored during the countdown.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        End();
        return true;
    }

    private void End()
    {
        Showing = null;
        _readyAt = _now + Cooldown;
    }

    void IEngineSystem.Animate(World world, float dt)
    {
        // Real time: a card shown over the pause menu or a frozen scene still counts down.
        _now = world.Clock.RealTime;
        if (Showing is null) return;
        ShownFor += world.Clock.UnscaledDeltaTime;
        if (ShownFor >= Duration) End();
    }
}

public enum AdvertKind { Interstitial, RewardedVideo }
