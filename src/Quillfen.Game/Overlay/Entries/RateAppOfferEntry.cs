/*
 * Decides when the rating prompt is due and opens it. CanShow gets a verdict from Judge, and Tell
 * turns a showing, forced or not, into a short delay while another screen is up. Show checks
 * ownership again before it opens the popup. Judge and the ownership check both take the schedule
 * from ReadSettings, which picks between the remote configuration and the offer snapshot.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.MetaUI.RateApp;
using Quillfen.Game.Offers;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Overlay.Queue;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Overlay.Entries;

/// <summary>Asks for a rating at scheduled levels, until the player has answered.</summary>
internal sealed class RateAppOfferEntry(
    Lazy<IRemoteConfigService> remoteConfig,
    Lazy<IPersistentProgressService> progressService,
    Lazy<UISystem> uiSystem,
    LiveOpsProducerRouter? router,
    Lazy<IOfferConfigProvider>? offerConfig,
    OfferEntryRoutingSD? routing,
    OverlayUiAdmission? screen = null) : IOverlayEntry, IForceableOverlay
{
    private const int PriorityValue = OverlayPriorities.RateApp;

    private readonly RateAppLevelTarget _target = new();

    public OverlayType Type => OverlayType.Offer_RateApp;

    public int Priority => PriorityValue;

    public bool ForceShow { get; set; }

    private long LevelNumber => progressService.Value.LevelNumberOrNone();

    public OfferDecision CanShow(out DateTime retryAt, out string? reason) =>
        Judge().Tell(screen, out retryAt, out reason);

    public void Show(Action onClosed)
    {
        var closed = onClosed.AtMostOnce();
        // The caller gets its close even when the prompt has passed to the live-ops engine since
        // CanShow.
        if (IsLegacyOwned())
            uiSystem.Value.Start<RateAppPresenter, RateAppPopup>(GlobalKeys.UI.Popup.RateAppPopup, [closed]);
        else
            closed();
    }

    private EntryVerdict Judge()
    {
        if (!IsLegacyOwned())
            return EntryVerdict.Skip("liveops_producer_owned");

        if (ForceShow)
            return EntryVerdict.Forced;

        if (ReadSettings(out var whyNot) is not { } settings)
            return EntryVerdict.Skip(whyNot);

        if (!settings.IsEnabled)
            return EntryVerdict.Skip("rc_disabled");

        if (progressService.Value.Progress is not { } progress)
            return EntryVerdict.Skip("progress_null");

        if (progress.GameSettings is { HasRatedApp: true })
            return EntryVerdict.Skip("already_rated");

        // The lower bound must come first, since the remainder alone would also match below it:
        // with a first round of 5 and a period of 4, level 1 gives -4 % 4 = 0. The levels that
        // show are then 5, 9, 13 and so on.
        return LevelNumber < settings.FirstRound
            ? EntryVerdict.Skip("level_below_first")
            : EntryVerdict.OnSchedule(LevelNumber, settings.FirstRound, settings.Period);
    }

    private bool IsLegacyOwned()
    {
        if (router is null)
            return true;

        if (!router.IsLegacyAllowed(LiveOpsProducerRoute.RateApp))
            return false;

        // The route as a whole has been allowed; now the router is asked about this level and
        // schedule. Settings that cannot be read give a null target, and the question is still
        // put.
        var target = ReadSettings(out _) is var (isEnabled, first, period)
            ? _target.For(isEnabled, first, period)
            : null;
        return router.IsLegacyAllowed(
            new LiveOpsLegacyQuery(LiveOpsProducerRoute.RateApp, LevelNumber, LevelTarget: target));
    }

    private RateSettings? ReadSettings(out string whyNot)
    {
        whyNot = "rc_not_ready";
        // The remote configuration also serves when no routing is given. The snapshot is read only
        // with legacy release entry points and no startup engine requested.
        if (routing is not { UsesLegacyReleaseEntryPoints: true } || router is { IsStartupEngineRequested: true })
        {
            var remote = remoteConfig.Value;
            return new RateSettings(remote.RateAppEnabled, remote.RateAppFirstRound, remote.RateAppPeriod);
        }

        if (offerConfig is null
            || !offerConfig.Value.TryGetSnapshot(out var snapshot)
            || snapshot.Payload?.FlatConfig is not { } flat)
            return null;

        whyNot = "rc_invalid";
        // A first round below 1 or a negative period rejects the settings as a whole. A period of
        // 0 is valid and means a showing at the first round only.
        return flat is { RateAppFirstRound: > 0, RateAppPeriod: >= 0 }
            ? new RateSettings(flat.IsRateAppEnabled, flat.RateAppFirstRound, flat.RateAppPeriod)
            : null;
    }

    private readonly record struct RateSettings(bool IsEnabled, int FirstRound, int Period);
}
