using Hushwood.Platform;

namespace Hushwood.Engine;

// Stand-ins used until the real subsystem is put in place by the host or a test.

internal sealed class NoUserInterface : IUserInterface { }
internal sealed class NoAdverts : IAdverts
{
    public void ShowInterstitial() { }
    public void ShowRewardedVideo() { }
}
