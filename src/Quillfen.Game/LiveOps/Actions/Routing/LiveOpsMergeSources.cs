/*
 * Keeps the captured sources of one requester at a time and feeds them to the attached writer.
 * Attach must come first; a request then drops stale sources, validates its input, captures a
 * snapshot and pumps, and Pump stages sources until the writer reports a pending checkpoint. When
 * an engine action arrives, Find matches it to a staged source by key, point, profile and session,
 * which is what ReadExpiry and ResolveCommercialOwner rest on. StopIngress empties the list and
 * ends capture for good.
 */
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Host.Sources;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>
/// Where the engine owns the merge screen's offer, the rate prompt or the offline reward, the moments at which the
/// game would have offered them become engine events: each is captured with the requester's identity, staged one at a
/// time behind its checkpoint, and later matched back to its requester when the engine's action comes.
/// </summary>
internal sealed class LiveOpsMergeSources(LiveOpsProducerRouter? router)
{
    public const string MergeOfferEntry = "merge_offer_entry";
    public const string OfflineRewardReady = "offline_reward_ready";

    private const string MergeSuffix = "_offers";
    private const string OfflineSuffix = "_offline";

    private static readonly string[] Origins = ["Normal", "Tutorial", "Debug"];

    private readonly LiveOpsProducerRouter? _router = router;
    /// <summary>
    /// Holds at most two entries, a merge one and an offline one, sharing the same requester and
    /// generation.
    /// </summary>
    private readonly List<LiveOpsOwnedSourceSnapshot> _sources = new(2);
    private readonly string _mergeEntryKey = MergeOfferEntry;
    private ILiveOpsOwnedSourceWriter? _writer;
    private Func<bool>? _isCaptureEnabled;
    private bool _isStopped;

    /// <summary>
    /// One merge entry event serves both the commercial offer and the rate prompt, so it is wanted
    /// as soon as either route is closed to legacy.
    /// </summary>
    public bool IsMergeEngineRequested =>
        _router is not null
        && (!_router.IsLegacyAllowed(LiveOpsProducerRoute.MergeCommercial)
            || !_router.IsLegacyAllowed(LiveOpsProducerRoute.RateApp));

    public bool IsAwaitingAttachment => _writer is null && !_isStopped;

    /// <summary>
    /// Asked afresh on each use, so turning the switch off also stops staging and matching of
    /// sources already held. A switch that throws counts as off.
    /// </summary>
    private bool CanCapture
    {
        get
        {
            if (_isStopped || _writer is not { IsReady: true } || _isCaptureEnabled is null)
                return false;

            try
            {
                return _isCaptureEnabled();
            }
            catch (Exception exception)
            {
                Log.Warning($"[LiveOpsRouting] capture_switch_failed: {exception.GetType().Name}");
                return false;
            }
        }
    }

    public void Attach(ILiveOpsOwnedSourceWriter? writer, Func<bool>? isCaptureEnabled)
    {
        // Attaching is a one-time step: a second writer is refused even after StopIngress, which
        // leaves the first in place.
        if (writer is null || isCaptureEnabled is null || _writer is not null)
            throw new InvalidOperationException("Merge source owner уже подключён или недоступен.");

        _writer = writer;
        _isCaptureEnabled = isCaptureEnabled;
    }

    public bool TryRequestMerge(string? ownerId, long generation, CancellationToken token, long level, string? origin) =>
        TryRequest(_mergeEntryKey, ownerId, generation, token, level, origin);

    public bool TryRequestOffline(
        string? ownerId, long generation, CancellationToken token, long level, string? origin) =>
        TryRequest(OfflineRewardReady, ownerId, generation, token, level, origin);

    public void Pump()
    {
        RemoveStale();
        // A pending checkpoint holds back the remaining sources; they stay in the list until a
        // later Pump.
        if (!CanCapture || _writer!.HasPendingCheckpoint)
            return;

        for (var index = 0; index < _sources.Count; index++)
        {
            var source = _sources[index];
            if (source.IsStaged)
                continue;
            // Stops on a refusal as well, so a later source can't overtake an earlier one the
            // writer wouldn't take yet.
            if (!_writer.TryStageOwnedSource(source) || _writer.HasPendingCheckpoint)
                return;
        }
    }

    public void StopIngress()
    {
        _isStopped = true;
        _sources.Clear();
    }

    /// <summary>May an action for this point still start: <see cref="LiveOpsTruth.True"/> while its point stands.</summary>
    public LiveOpsTruth ReadExpiry(LiveOpsActionIntent? intent, LiveOpsPointSnapshot? point, string? customKey)
    {
        if (Find(intent, customKey) is not { } source || point is null)
            return LiveOpsTruth.False;

        var owner = source.Owner;
        // The captured point id must appear both as the point's own id and as its source event id.
        var isSamePoint = point.PointId == source.PointId && point.SourceEventId == source.PointId
            && point.OwnerId == owner.OwnerId && point.Generation == owner.Generation
            && point.SessionId == source.SessionId;
        // The evidence in the point's frame has to repeat the same identity, including its
        // boundary. A point without a frame, evidence or boundary reads as False.
        var evidence = point.Frame?.SourceEvidence;
        var isSameEvidence = evidence is not null && evidence.ProfileEpoch == intent!.ProfileEpoch
            && evidence.SessionId == source.SessionId && evidence.EventId == source.PointId
            && evidence.Boundary is { } boundary && boundary.PointId == source.PointId
            && boundary.OwnerId == owner.OwnerId && boundary.Generation == owner.Generation;
        return isSamePoint && isSameEvidence ? LiveOpsTruth.True : LiveOpsTruth.False;
    }

    public LiveOpsRequestOwner? ResolveCommercialOwner(LiveOpsActionIntent? intent) =>
        intent?.Category == "commercial" ? Find(intent, _mergeEntryKey)?.Owner : null;

    private bool TryRequest(
        string key, string? ownerId, long generation, CancellationToken token, long level, string? origin)
    {
        RemoveStale();
        if (!CanCapture)
            return false;
        // The token must be cancellable because cancelling it is how a requester withdraws its
        // source; CancellationToken.None is therefore refused. Generations start at 1, while level
        // 0 is valid.
        if (level < 0 || generation < 1 || string.IsNullOrWhiteSpace(ownerId) || !token.CanBeCanceled
            || token.IsCancellationRequested || !Origins.Contains(origin) || !IsSelected(key))
        {
            return false;
        }

        // The suffix lets one requester own two separate sources: "a" becomes "a_offers" for merge
        // and "a_offline" for the offline reward.
        var suffixed = ownerId + (key == _mergeEntryKey ? MergeSuffix : OfflineSuffix);
        foreach (var source in _sources)
        {
            var owner = source.Owner;
            if (owner.OwnerId == suffixed && owner.Generation == generation)
            {
                // Repeating an identical request succeeds without a second capture; the same owner
                // and generation with another level, origin or token is refused.
                return source.CustomKey == key && owner.CancellationToken == token && source.Level == level
                    && source.Origin == origin;
            }

            // A held source is tolerated only if it is this requester's other kind in the same
            // generation. One from another requester or generation blocks the request until it
            // goes stale.
            var isOtherKind = owner.OwnerId == ownerId + MergeSuffix || owner.OwnerId == ownerId + OfflineSuffix;
            if (owner.Generation != generation || !isOtherKind)
                return false;
        }

        if (_sources.Count >= 2)
            return false;

        var requester = new LiveOpsRequestOwner(suffixed, generation, token);
        // The token is checked again since it may be cancelled during the capture, in which case
        // the snapshot isn't kept.
        if (!_writer!.TryCaptureOwnedSource(key, level, origin!, requester, out var captured)
            || token.IsCancellationRequested)
        {
            return false;
        }

        _sources.Add(captured);
        // Staging is attempted at once, but its outcome doesn't alter the answer: true means the
        // source was captured, not that it was staged.
        Pump();
        return true;
    }

    /// <summary>
    /// Without a router both keys count as selected, although IsMergeEngineRequested itself is
    /// false in that case.
    /// </summary>
    private bool IsSelected(string key) =>
        _router is null
        || (key == _mergeEntryKey
            ? IsMergeEngineRequested
            : !_router.IsLegacyAllowed(LiveOpsProducerRoute.OfflineReward));

    private void RemoveStale()
    {
        var state = _writer?.State;
        // Walks backwards so that removing an entry doesn't shift the ones still to be visited.
        for (var index = _sources.Count - 1; index >= 0; index--)
        {
            var source = _sources[index];
            // State is compared by reference, so a source captured under a state object since
            // replaced is dropped even if the session id is unchanged.
            if (source.Owner.CancellationToken.IsCancellationRequested || !ReferenceEquals(source.State, state)
                || source.SessionId != state?.SessionId)
                _sources.RemoveAt(index);
        }
    }

    private LiveOpsOwnedSourceSnapshot? Find(LiveOpsActionIntent? intent, string? key)
    {
        if (intent is null || key is null || !CanCapture || !IsSelected(key))
            return null;

        var state = _writer!.State;
        // The checks on state and token are repeated here because Find doesn't call RemoveStale,
        // so the list may still hold outdated entries.
        return _sources.FirstOrDefault(source => source.IsStaged && source.CustomKey == key
            && source.PointId == intent.PointId && ReferenceEquals(source.State, state)
            && state?.ProfileEpoch == intent.ProfileEpoch && source.SessionId == state.SessionId
            && !source.Owner.CancellationToken.IsCancellationRequested);
    }
}
