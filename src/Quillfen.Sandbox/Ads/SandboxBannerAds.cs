/*
 * Keeps one record per ad unit that joins two facts arriving in either order: the network has
 * filled the unit, and the game wants it shown. Create starts the request loop, Show and Hide note
 * the wish, and both paths meet in SetWanted, which spawns or destroys the view. Create has to
 * come first, since a wish for an unknown unit is dropped.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Input;
using Quillfen.Engine.Scene;
using Quillfen.Platform.Ads;

namespace Quillfen.Sandbox.Ads;

/// <summary>A banner that keeps asking for fill from its creation, and has a height once it has some.</summary>
internal sealed class SandboxBannerAds(SandboxAdMediation mediation) : SandboxAdFormat(mediation, "BANNER"), IBannerAds
{
    /// <summary>In density-independent units.</summary>
    public const float Height = 50;

    private readonly Dictionary<string, Banner> _banners = [];

    public void Create(string adUnitId)
    {
        if (_banners.TryAdd(adUnitId, new Banner()))
            Fill(adUnitId).Forget();
    }

    public void Show(string adUnitId) => SetWanted(adUnitId, true);

    public void Hide(string adUnitId) => SetWanted(adUnitId, false);

    public float GetHeight(string adUnitId) => _banners.GetValueOrDefault(adUnitId) is { IsFilled: true } ? Height : 0;

    /// <summary>A filled banner spans the screen's width along its bottom edge.</summary>
    public BannerLayout GetLayout(string adUnitId)
    {
        var density = Mediation.ScreenDensity;
        if (GetHeight(adUnitId) <= 0 || density <= 0)
            return default;

        // Pixels divided by density give units. A 1080 by 1920 screen has a density of 1080 / 360
        // = 3, so it is 640 units high and the second value is 640 - 50 = 590.
        var screenHeight = Screen.Height / density;
        return new BannerLayout(0, screenHeight - Height, Screen.Width / density, Height);
    }

    /// <summary>The sandbox fills every width with the same strip.</summary>
    public float GetAdaptiveHeight(float width) => Height;

    private async Task Fill(string adUnitId)
    {
        var banner = _banners[adUnitId];
        while (!banner.IsFilled)
            banner.IsFilled = await Mediation.RequestFill();
        // Passing the wish back unchanged spawns the view of a unit that was shown before its fill
        // came.
        SetWanted(adUnitId, banner.IsWanted);
    }

    private void SetWanted(string adUnitId, bool isWanted)
    {
        if (!_banners.TryGetValue(adUnitId, out var banner))
            return;

        banner.IsWanted = isWanted;
        if (!isWanted)
        {
            banner.View?.Destroy();
            banner.View = null;
        }
        else if (banner is { IsFilled: true, View: null })
        {
            // A new view is what pays: Show repeated while one is up does nothing, but Hide and
            // then Show pays again.
            banner.View = Stage.Current.Spawn(AdTemplates.Banner(), Stage.Current.Persistent);
            PayForImpression(adUnitId);
        }
    }

    private sealed class Banner
    {
        public bool IsFilled { get; set; }
        public bool IsWanted { get; set; }
        public Node? View { get; set; }
    }
}
