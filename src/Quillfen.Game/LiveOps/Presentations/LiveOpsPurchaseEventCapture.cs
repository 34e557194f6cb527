using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>
/// Gives the engine the moment of a committed purchase as an evaluation frame, with the facts as they stand now, so
/// that its rules can answer the purchase. Where capture is off it gives nothing, and the engine backfills nothing.
/// </summary>
internal sealed class LiveOpsPurchaseEventCapture(
    ILiveOpsFactProvider? facts,
    ILiveOpsClock? clock,
    IReadOnlyList<string>? keys,
    Func<LiveOpsBundle, LiveOpsStateSnapshot, bool>? canCapture) : ILiveOpsPurchaseEventCapture
{
    private readonly ILiveOpsFactProvider? _facts = facts;
    private readonly ILiveOpsClock? _clock = clock;
    private readonly IReadOnlyList<string>? _keys = keys;
    private readonly Func<LiveOpsBundle, LiveOpsStateSnapshot, bool>? _canCapture = canCapture;

    public LiveOpsEvaluationFrame? Capture(
        LiveOpsCommittedGrantReceipt receipt,
        LiveOpsActionIntent originalIntent,
        LiveOpsBundle originalBundle,
        LiveOpsStateSnapshot committedState)
    {
        if (_canCapture is null || !_canCapture(originalBundle, committedState))
            return null;
        if (_facts is null || _clock is null || committedState is null || receipt is null || _keys is null)
            throw new InvalidOperationException("Purchase event capture не настроен.");

        if (_clock.Capture() is not { } now)
            throw new InvalidOperationException("Purchase event clock отсутствует.");

        var pointId = LiveOpsDeliveryIdentityHelper.Key(
            "offer-purchase", receipt.ProfileEpoch, receipt.ProducerId, receipt.TransactionOrClaimKey);
        var captured = _facts.Capture(
            new LiveOpsFactRequest(receipt.ProfileEpoch, committedState.SessionId, pointId, _keys, now));
        return LiveOpsPurchaseEventFrame.Create(receipt, originalIntent, originalBundle, committedState, now, captured);
    }
}
