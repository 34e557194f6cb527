/*
 * Gates live-ops advertising on one player profile, from journal start-up to per-frame pumping.
 * TryInitialize has to succeed first: it ties the journal to a progress root, and until then
 * IsAllowed and HasProcessEndEvidence give false. CreateAdapter fills the shared adapter list,
 * which Pump drives and the settlement checks read. TryCheckStartupSettlement combines the
 * journal, the ad surface, the adapters and process-end evidence, while HasProcessEndEvidence
 * answers for one earlier process.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions.Advertising;
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Entries;
using Quillfen.Game.Overlay.Requests;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Director;

namespace Quillfen.Game.LiveOps.Actions;

/// <summary>
/// Owns what the engine's advertising needs in the game: the profile's local ad journal, the advertising adapters and
/// the checks that no ad of an earlier process is left unsettled.
/// </summary>
internal sealed partial class LiveOpsAdvertisingRuntime(
    LiveOpsLocalAdJournal journal,
    LiveOpsGamePointBridge? points,
    Func<IOverlayOrchestrator?> overlay,
    Func<IAdOperationService?> operations,
    Func<InterstitialOfferPolicy?> policy,
    IPersistentProgressService progress,
    ILiveOpsClock? clock,
    ILiveOpsAdProcessEndEvidence? processEndEvidence)
{
    /// <summary>
    /// HasProcessEndEvidence accepts only this exact text as the basis;
    /// LiveOpsAndroidAdProcessEndEvidence.EndedBasis holds the same string, so change both
    /// together.
    /// </summary>
    public const string OwnerProcessEndedBasis = "android-owner-process-ended-v1";

    private readonly List<LiveOpsAdvertisingAdapter> _adapters = [];
    private readonly HashSet<string> _pendingOrphanedAcknowledgements = new(StringComparer.Ordinal);
    private PlayerProgress? _root;

    /// <summary>Once an adapter exists, a route that it may serve never settles for a hand-back.</summary>
    public bool IsHandoffSettled => _adapters.Count == 0 && journal.IsHandoffSettled;

    public bool IsStartupCheckpointConfirmed => journal.IsCheckpointConfirmed;

    /// <summary>
    /// Turns false once the progress service holds a root other than the one the journal was
    /// initialised with.
    /// </summary>
    private bool IsCurrent => _root is not null && progress.Progress == _root;

    public bool TryInitialize(PlayerProgress root, string profileEpoch, out string? reason)
    {
        if (!journal.TryInitialize(root, profileEpoch, out reason))
            return false;

        _root = root;
        return true;
    }

    public LiveOpsAdvertisingAdapter CreateAdapter(LiveOpsAdvertisingBindingSD settings, int maxRequests)
    {
        var adapter = new LiveOpsAdvertisingAdapter(
            settings, overlay, operations, journal, points, clock, IsReady, IsAllowed, maxRequests);
        _adapters.Add(adapter);
        return adapter;
    }

    public bool TryCheckStartupSettlement(out string? reason)
    {
        if (!journal.TryCheckStartupSettlement(out reason))
            return false;
        // With no adapter and no recorded origin there is nothing to prove, so the ad service is
        // not asked.
        if (_adapters.Count == 0 && journal.ReadOrigins().Count == 0)
            return true;

        reason = "advertising.startup-native-proof-required";
        try
        {
            // A missing service fails like a busy one: null does not match the pattern, and the
            // reason set above stands.
            if (operations() is not { IsSurfaceBusy: false })
                return false;
        }
        catch (Exception)
        {
            reason = "advertising.startup-native-proof-failed";
            return false;
        }

        if (_adapters.Any(adapter => !adapter.IsHandoffSettled))
        {
            reason = "advertising.startup-delivery-pending";
            return false;
        }

        // Fresh evidence is needed only for origins that already carry a process-end proof; the
        // others are left to the journal's check.
        var unproven = journal.ReadOrigins()
            .Any(origin => origin.ProcessEndProof is not null && !HasProcessEndEvidence(origin.ProcessId));
        if (unproven)
        {
            reason = "advertising.startup-process-end-proof-required";
            return false;
        }

        // The journal is asked again because outside calls ran since the first check; its reason
        // replaces the one set above.
        return journal.TryCheckStartupSettlement(out reason);
    }

    public bool HasProcessEndEvidence(string? originProcessId)
    {
        try
        {
            // Surface and root are read on both sides of TryRead, so a change during it voids the
            // evidence. An empty adapter list passes.
            return processEndEvidence is not null
                && IsCurrent
                && _adapters.All(adapter => adapter.IsHandoffSettled)
                && operations() is { IsSurfaceBusy: false } service
                && processEndEvidence.TryRead(originProcessId, out var basis)
                && basis == OwnerProcessEndedBasis
                && !service.IsSurfaceBusy
                && IsCurrent;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public bool HasReleasedPreviousProcessSurface(string? previousProcess) =>
        TryCheckStartupSettlement(out _)
        && HasProcessEndEvidence(previousProcess)
        && TryCheckStartupSettlement(out _);

    public void Pump()
    {
        foreach (var adapter in _adapters)
            adapter.Pump();
    }

    private bool IsReady() => policy()?.ReadEligibility(out _) == OfferDecision.Show;

    /// <summary>
    /// IsCurrent comes first because it rules out a null _root; a null policy does not equal Show,
    /// so it refuses.
    /// </summary>
    private bool IsAllowed() =>
        IsCurrent && _root!.GameSettings is not null && policy()?.ReadPolicyEligibility(out _) == OfferDecision.Show;
}
