/*
 * Ties one ad unit id to the platform's ads of one format and turns their events into
 * AdOperationCallback values, raised through Signalled. The unit loads and hears nothing by itself
 * until Initialize; after that Reload asks for the next ad, and Dispose detaches the handlers.
 * FullscreenAdUnits pairs the two units and finds one by format.
 */
using Quillfen.Game.Ads.Operations;
using Quillfen.Platform.Ads;

namespace Quillfen.Game.Ads.Fullscreen;

/// <summary>Keeps one fullscreen unit loaded, and passes on what the SDK says about its ads.</summary>
internal sealed class FullscreenAdUnit(IFullscreenAds ads, AdSdkShowRequest request, AdGuard guard) : IDisposable
{
    // Each battle's reward session hears the rewarded unit while its window is open: a delegate would copy its whole
    // list at each of them.
    private readonly Handlers<Action> _loaded = new();

    public event Action? Loaded
    {
        add => _loaded.Add(value);
        remove => _loaded.Remove(value);
    }

    public event Action<AdOperationCallback>? Signalled;

    public AdSdkShowRequest Request => request;

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        // A second pass would attach the handlers twice, and each SDK event would then be
        // signalled twice.
        if (IsInitialized)
            return;

        IsInitialized = true;
        ads.Load(request.AdUnitId);
        ads.Loaded += OnLoaded;
        ads.LoadFailed += OnLoadFailed;
        ads.Displayed += OnDisplayed;
        ads.Hidden += OnHidden;
        ads.DisplayFailed += OnDisplayFailed;
        (ads as IRewardedAds)?.RewardReceived += OnRewardReceived;
    }

    public void Reload() => guard.Run(() => ads.Load(request.AdUnitId));

    public void Dispose()
    {
        // Removing a handler that was never attached does nothing, so a unit that was never
        // initialized can be disposed as well.
        ads.Loaded -= OnLoaded;
        ads.LoadFailed -= OnLoadFailed;
        ads.Displayed -= OnDisplayed;
        ads.Hidden -= OnHidden;
        ads.DisplayFailed -= OnDisplayFailed;
        (ads as IRewardedAds)?.RewardReceived -= OnRewardReceived;
    }

    private void OnLoaded(string adUnitId) => guard.Run(_loaded);

    private void OnLoadFailed(string adUnitId) => Reload();

    private void OnDisplayed(string adUnitId) => Signal(adUnitId, AdOperationSignal.Displayed);

    private void OnHidden(string adUnitId) => Signal(adUnitId, AdOperationSignal.Hidden);

    private void OnDisplayFailed(string adUnitId) => Signal(adUnitId, AdOperationSignal.DisplayFailed);

    private void OnRewardReceived(string adUnitId) => Signal(adUnitId, AdOperationSignal.RewardReceived);

    /// <summary>
    /// The SDK gives no token, so the admission has to match the callback by surface owner or
    /// reward receiver. The unit id is the one the SDK named, while the format is this unit's own.
    /// </summary>
    private void Signal(string adUnitId, AdOperationSignal signal) =>
        Signalled?.Invoke(new AdOperationCallback(CallbackToken: null, adUnitId, request.Format, signal));
}

/// <summary>The game's two fullscreen units.</summary>
internal sealed record FullscreenAdUnits(FullscreenAdUnit Interstitial, FullscreenAdUnit Rewarded)
{
    public FullscreenAdUnit For(AdOperationFormat format) => format switch
    {
        AdOperationFormat.Interstitial => Interstitial,
        AdOperationFormat.Rewarded => Rewarded,
        _ => throw new ArgumentOutOfRangeException(nameof(format)),
    };
}
