using Hushwood.Platform;

namespace Hushwood.Tests.Flow;

/// <summary>An advertising service that only records what the game asked of it, and when (game seconds).</summary>
internal sealed class RecordingAdverts(ITime time) : IAdverts
{
    public readonly List<(string kind, double at)> Calls = new();
    public int Interstitials => Calls.Count(c => c.kind == "interstitial");
    public int RewardedVideos => Calls.Count(c => c.kind == "rewarded");

    public void ShowInterstitial() => Calls.Add(("interstitial", time.GameTime));
    public void ShowRewardedVideo() => Calls.Add(("rewarded", time.GameTime));
}
