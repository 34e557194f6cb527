/*
 * Gives a scene component commands that change cooldowns and skip-its, claim an offer and show the
 * result. Each command goes through Run, which resolves the service on first use, executes the
 * command and rewrites State. Edits to the progress go through Change, which also saves if asked
 * and refreshes the timers. While IsDebugToolEnabled is false nothing is resolved, so Run returns
 * before any command is executed.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Ads.ShopOffers.Claims;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.Shell.Services.NetworkTime;

namespace Quillfen.Game.Ads.ShopOffers;

/// <summary>
/// Drives the shop's offers by hand from a scene. It is inert until its switch is turned on in the source.
/// </summary>
internal sealed class ShopAdOfferServiceTest : Component, IInjectable
{
    private Container? _container;
    private IShopAdOfferService? _offers;

    /// <summary>
    /// This guards ResolveDependenciesNow, and through it all commands, because _offers can be set
    /// nowhere else.
    /// </summary>
    public static bool IsDebugToolEnabled => false;

    public ShopAdOfferType Selected { get; set; }

    /// <summary>
    /// Read when a cooldown is started, so changing it does not touch one already running.
    /// </summary>
    public int CooldownSeconds { get; set; } = 10;

    public ulong SkipItsToGrant { get; set; } = 1;

    public bool SavesAfterEachChange { get; set; }

    /// <summary>Both offers as of the last refresh.</summary>
    public string State { get; private set; } = "";

    public List<string> EventLog { get; } = [];

    [Inject]
    public void Construct(Container container) => _container = container;

    public void StartSelectedCooldown() => StartCooldown(Selected);

    public void StartSoftCooldown() => StartCooldown(ShopAdOfferType.SoftCurrency);

    public void StartHardCooldown() => StartCooldown(ShopAdOfferType.HardCurrency);

    public void ClearSelectedCooldown() => Change(player => SetDeadline(player, Selected, ""));

    /// <summary>
    /// Replaces the whole offers object, which drops the deadlines of both offers at once.
    /// </summary>
    public void ClearAllCooldowns() => Change(player => player.ShopAdOffers = new());

    public void GrantSkipIts() => Change(player => player.Wallet.SkipItsCount += SkipItsToGrant);

    public void ResetSkipIts() => Change(player => player.Wallet.SkipItsCount = 0);

    /// <summary>
    /// Claim runs before its result is added, so the "changed" entries it causes come before the
    /// "claim" line in the log.
    /// </summary>
    public void ClaimSelected() => Run(offers => EventLog.Add($"claim {Selected}: {offers.Claim(Selected)}"));

    public void RefreshTimersFromProgress() => Run(offers => offers.RefreshTimersFromProgress());

    public void PrepareProgressState() => Run(offers => offers.SyncAfterProgressLoaded());

    /// <summary>
    /// The empty command is deliberate: Run describes the offers after any command, and that is all
    /// a refresh needs.
    /// </summary>
    public void RefreshState() => Run(_ => { });

    public void LogCurrentState() => Run(offers => Log.Info(Describe(offers)));

    public void ResolveDependenciesNow()
    {
        // A non-null _offers means the handlers are attached already, so they are never attached
        // twice. If the container has not been injected yet, the next command tries again.
        if (!IsDebugToolEnabled || _offers is not null || _container is null)
            return;

        _offers = Get<IShopAdOfferService>();
        _offers.OnOfferChanged += OnOfferChanged;
        _offers.OnOfferTicked += OnOfferTicked;
        Get<ILoadingOrchestrator>().OnPipelineLoadComplete += OnPipelineComplete;
    }

    protected override void OnDestroy()
    {
        // With nothing resolved there is nothing to detach. Otherwise the handlers must go, or the
        // service and the loader would keep calling a destroyed component.
        if (_offers is null)
            return;

        _offers.OnOfferChanged -= OnOfferChanged;
        _offers.OnOfferTicked -= OnOfferTicked;
        Get<ILoadingOrchestrator>().OnPipelineLoadComplete -= OnPipelineComplete;
    }

    private static void SetDeadline(PlayerProgress player, ShopAdOfferType type, string deadline) =>
        ShopAdOfferClaimPayloadHelper.SetDeadline(player.ShopAdOffers, type, deadline);

    private T Get<T>()
        where T : class => _container!.Resolve<T>();

    private void StartCooldown(ShopAdOfferType type) => Change(player =>
    {
        var time = Get<INetworkTimeService>();
        time.TryGetCurrentTime(out var fetched);
        // The current time is the fetched time plus what has passed since. Fetched at 12:00:00 and
        // 30 seconds old, it gives 12:00:40 as the deadline for the default 10 seconds.
        SetDeadline(player, type, ShopAdDeadline.After(fetched + time.TimeSinceFetch, CooldownSeconds));
    });

    private void Change(Action<PlayerProgress> change) => Run(offers =>
    {
        change(Get<IPersistentProgressService>().Progress);
        if (SavesAfterEachChange)
            Get<ISaveLoadService>().SaveProgress();
        // The timers run apart from the stored deadlines, so an edit to the progress shows only
        // after this refresh.
        offers.RefreshTimersFromProgress();
    });

    private void Run(Action<IShopAdOfferService> command)
    {
        ResolveDependenciesNow();
        if (_offers is null)
            return;

        command(_offers);
        State = Describe(_offers);
    }

    /// <summary>
    /// Gives one line for each offer and then a last line with the skip-it count.
    /// </summary>
    private string Describe(IShopAdOfferService offers) => string.Join('\n', ShopAdCooldowns.Offers.Select(type =>
        $"{type}: {offers.GetRemainingCooldown(type)} s left, can claim {offers.CanClaim(type)}, "
        + $"can show ad {offers.CanShowAd(type)}, claiming {offers.IsClaimInProgress(type)}")
        .Append($"Skip-its: {Get<IPersistentProgressService>().Progress.Wallet.SkipItsCount}"));

    private void OnOfferChanged(ShopAdOfferType type) => EventLog.Add($"changed {type}");

    private void OnOfferTicked(ShopAdOfferType type, int seconds) => RefreshState();

    private void OnPipelineComplete(string pipelineId) => RefreshState();
}
