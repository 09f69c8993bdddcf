using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>The main menu's outbound links: the game's store page, the makers' video channel and social page.</summary>
public sealed class OchenitiIgry : Component
{
    /// <summary>The store page, carrying the game's package identifier.</summary>
    public const string StoreUrl = "https://store.hushwood.example/app?id=" + PackageId;
    public const string VideoChannelUrl = "https://video.hushwood.example/channel";
    public const string SocialPageUrl = "https://social.hushwood.example/hushwood";
    public const string PackageId = "com.hushwood.game";

    /// <summary>Menu button: opens the store page in the system browser.</summary>
    public void PlMark() => World.Links.Open(StoreUrl);

    /// <summary>Menu button: opens the makers' video channel.</summary>
    public void You() => World.Links.Open(VideoChannelUrl);

    /// <summary>Menu button: opens the makers' social page.</summary>
    public void Insta() => World.Links.Open(SocialPageUrl);
}
