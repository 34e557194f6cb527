using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Director;

namespace Quillfen.Game.LiveOps.Actions;

// Interstitials that an earlier process left without an end: each is told to the engine only as far as the journal
// and the proof that the process has ended can show, and only once every adapter of this process rests.
internal sealed partial class LiveOpsAdvertisingRuntime
{
    private bool _hasUnresolvedOrphanedIntent;
    private Func<string?, bool>? _processEnded;
    private Action<string>? _track;
    private Action<string>? _complete;

    public bool HasPendingOrphanedRecovery =>
        _hasUnresolvedOrphanedIntent || _pendingOrphanedAcknowledgements.Count > 0;

    public void PumpRecoveredUnstarted(
        LiveOpsDirector director, IReadOnlyList<LiveOpsBundle> originalBundles, LiveOpsReceiptInbox receipts)
    {
        if (!IsCurrent || !_adapters.TrueForAll(adapter => adapter.IsHandoffSettled))
            return;

        // Pumped every frame: the callbacks are made once.
        _processEnded ??= HasProcessEndEvidence;
        (_track, _complete) = (_track ?? TrackOrphanedRecovery, _complete ?? CompleteOrphanedRecovery);
        LiveOpsNeverLaunchedAdRecovery.Pump(director, originalBundles, journal, receipts);
        LiveOpsInterruptedInterstitialRecovery.Pump(director, originalBundles, journal, receipts, _processEnded);
        _hasUnresolvedOrphanedIntent = LiveOpsOrphanedInterstitialRecovery.Pump(
            director, originalBundles, journal, receipts, _processEnded, _track, _complete);
    }

    public void TrackOrphanedRecovery(string intentId) => _pendingOrphanedAcknowledgements.Add(intentId);

    public void CompleteOrphanedRecovery(string intentId) => _pendingOrphanedAcknowledgements.Remove(intentId);
}
