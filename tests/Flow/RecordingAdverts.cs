using Hushwood.Platform;

namespace Hushwood.Tests.Flow;

/// <summary>
/// An advertising service that records what the game asked of it, and when (game seconds). With
/// <see cref="CardSeconds"/> set, each request puts a card up for that many real seconds.
/// </summary>
internal sealed class RecordingAdverts(ITime time) : IAdverts
{
    public readonly List<(string kind, double at)> Calls = new();
    public int Interstitials => Calls.Count(c => c.kind == "interstitial");
    public int RewardedVideos => Calls.Count(c => c.kind == "rewarded");
    public float CardSeconds { get; set; }
    private double _cardUntil = double.NegativeInfinity;

    public void ShowInterstitial() => Show("interstitial");
    public void ShowRewardedVideo() => Show("rewarded");
    public bool IsShowing => time.RealTime < _cardUntil;

    private void Show(string kind)
    {
        Calls.Add((kind, time.GameTime));
        if (CardSeconds > 0f) _cardUntil = time.RealTime + CardSeconds;
    }
}
