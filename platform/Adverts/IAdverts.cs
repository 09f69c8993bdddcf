namespace Hushwood.Platform;

/// <summary>The advertising service shown between lives. Each call shows an advert only when one is ready.</summary>
public interface IAdverts
{
    void ShowInterstitial();
    void ShowRewardedVideo();
    /// <summary>An advert is up over the game (the game waits for it to go).</summary>
    bool IsShowing => false;
}
