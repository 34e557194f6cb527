namespace Quillfen.Game.Shell.Services.Site;

/// <summary>The store or site that a build is made for.</summary>
internal enum PlatformSite
{
    Unknown,
    VadavGames,
    GooglePlay,
    RuStore,
    AmazonAppstore,
    AppleAppStore,
    HuaweiAppGallery,
    SamsungGalaxyStore,
    VkPlay,
    YandexGames,
    Other,
}
