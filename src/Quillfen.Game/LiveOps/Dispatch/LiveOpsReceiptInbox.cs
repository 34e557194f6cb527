/*
 * Checks delivery and grant receipts, wraps each in an engine input and holds it until a snapshot
 * shows it committed. PostDelivery and PostGrant build the input and a correlation key, and Post
 * queues it and sends it at once. Pump, which has to be called repeatedly, sends each waiting
 * receipt to Settle, which either runs the callback and drops the receipt or forwards it again.
 * Initialize must come first, since posting before it gives Invalid and pumping does nothing.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using static Quillfen.Game.LiveOps.Journals.LiveOpsDeliveryIdentityHelper;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>
/// The bounded queue through which delivery and grant receipts become engine inputs. A receipt is posted at once and
/// again at every pump until the engine's committed state holds it; only then does its callback run.
/// </summary>
internal sealed class LiveOpsReceiptInbox(int maxEntries, int maxPayloadCharacters)
{
    private readonly List<LiveOpsPendingReceipt> _pending = [];
    /// <summary>
    /// Reused copy of the queue for one pump, because Settle removes from the queue and a callback
    /// may post to it during the walk.
    /// </summary>
    private readonly List<LiveOpsPendingReceipt> _batch = [];
    private ILiveOpsInputSink? _sink;
    private ILiveOpsProcessor? _processor;
    private bool _isPumping;

    public string? LastFailure { get; private set; }

    public int PendingCount => _pending.Count;

    /// <summary>
    /// False during a pump even with an empty queue, since callbacks may still be running.
    /// </summary>
    public bool IsHandoffSettled => _sink is not null && !_isPumping && _pending.Count == 0;

    public void Initialize(ILiveOpsInputSink? sink, ILiveOpsProcessor? processor)
    {
        if (sink is null || processor is null || _sink is not null || maxEntries < 1 || maxPayloadCharacters < 1)
            throw new InvalidOperationException("Invalid receipt inbox initialization.");

        (_sink, _processor) = (sink, processor);
    }

    public LiveOpsIngressResult PostDelivery(LiveOpsDeliveryReceipt? receipt, Action? onCommitted)
    {
        // Sequence 0 is valid. An outcome text is required only when the receipt says that it is
        // terminal.
        var isWellFormed = receipt is { Sequence: >= 0 }
            && !string.IsNullOrEmpty(receipt.ReceiptId)
            && !string.IsNullOrEmpty(receipt.ProfileEpoch)
            && !string.IsNullOrEmpty(receipt.IntentId)
            && !string.IsNullOrEmpty(receipt.DispatchId)
            && !string.IsNullOrEmpty(receipt.PackageRevision)
            && Enum.IsDefined(receipt.Release)
            && !(receipt.HasTerminalOutcome && string.IsNullOrEmpty(receipt.Outcome));
        if (!isWellFormed)
            return LiveOpsIngressResult.Invalid;

        var input = new LiveOpsInput(
            Key("delivery-receipt", receipt!.ProfileEpoch, receipt.ReceiptId),
            LiveOpsInputKind.DeliveryReceipt,
            frame: null,
            receipt,
            grantReceipt: null);
        // Two receipts for the same dispatch and sequence number share this key even if their
        // receipt ids differ. With r1 waiting for sequence 3, r2 for sequence 3 is Invalid, while
        // r2 for sequence 4 is queued.
        var correlation = Key(
            "delivery-sequence",
            receipt.ProfileEpoch,
            receipt.DispatchId,
            LiveOpsIdentityHelper.Number(receipt.Sequence));
        return Post(input, correlation, onCommitted);
    }

    public LiveOpsIngressResult PostGrant(LiveOpsCommittedGrantReceipt? receipt, Action? onCommitted)
    {
        if (receipt is null || new[]
            {
                receipt.ProducerReceiptId, receipt.ProducerId, receipt.TransactionOrClaimKey, receipt.ProfileEpoch,
                receipt.IntentId, receipt.PackageRevision, receipt.Source, receipt.CommittedProof,
            }.Any(string.IsNullOrEmpty))
            return LiveOpsIngressResult.Invalid;

        var input = new LiveOpsInput(
            Key("grant-receipt", receipt.ProfileEpoch, receipt.ProducerId, receipt.ProducerReceiptId),
            LiveOpsInputKind.GrantReceipt,
            frame: null,
            deliveryReceipt: null,
            receipt);
        // Built from the transaction and not the receipt id, so one transaction cannot wait twice
        // under two receipt ids.
        var correlation =
            Key("grant-transaction", receipt.ProfileEpoch, receipt.ProducerId, receipt.TransactionOrClaimKey);
        return Post(input, correlation, onCommitted);
    }

    /// <summary>Runs the callback of every receipt the engine has committed, and posts the others again.</summary>
    public void Pump()
    {
        // A callback that calls Pump returns here; otherwise it would add to the batch while the
        // loop walks it.
        if (_sink is null || _isPumping || _pending.Count == 0)
            return;

        _isPumping = true;
        try
        {
            _batch.AddRange(_pending);
            foreach (var receipt in _batch)
                Settle(receipt);
        }
        finally
        {
            _batch.Clear();
            _isPumping = false;
        }
    }

    private void Settle(LiveOpsPendingReceipt receipt)
    {
        try
        {
            if (LiveOpsInputIdentity.IsCommitted(_processor!.ReadSnapshot(), receipt.Input))
            {
                // The callback runs before the removal, so if it throws the receipt stays and the
                // callback runs again at the next pump.
                receipt.OnCommitted();
                _pending.Remove(receipt);
            }
            else
                Forward(receipt.Input);
        }
        catch (Exception)
        {
            // Caught for each receipt separately, so one failure does not keep the rest of the
            // batch from being handled.
            LastFailure = "receipt.ack-or-read-uncertain";
        }
    }

    private LiveOpsIngressResult Post(LiveOpsInput input, string correlation, Action? onCommitted)
    {
        if (onCommitted is null || _sink is null)
            return LiveOpsIngressResult.Invalid;

        var payload = LiveOpsInputIdentity.GetPayload(input);
        if (payload.Length > maxPayloadCharacters)
            return LiveOpsIngressResult.Invalid;

        // Looks at waiting receipts only, and before the capacity check, so a repeat is still
        // answered with Duplicate when the queue is full.
        var rival = _pending.Find(each => each.Input.InputId == input.InputId || each.CorrelationKey == correlation);
        if (rival is not null)
        {
            // A repeat must agree in both input id and payload. The same id with other content, or
            // another id in the same slot, is a conflict, and the first receipt stays.
            return rival.Input.InputId == input.InputId && rival.Payload == payload
                ? LiveOpsIngressResult.Duplicate
                : LiveOpsIngressResult.Invalid;
        }

        if (_pending.Count >= maxEntries)
            return LiveOpsIngressResult.Backpressure;

        // Queued before it is sent, so a sink that throws or refuses cannot lose it. Accepted
        // therefore means held here, not committed by the engine.
        _pending.Add(new LiveOpsPendingReceipt(input, payload, correlation, onCommitted));
        Forward(input);
        return LiveOpsIngressResult.Accepted;
    }

    // Whatever the engine answers, the receipt stays: only its committed state lets it go.
    private void Forward(LiveOpsInput input)
    {
        try
        {
            var answer = _sink!.Post(input);
            if (answer == LiveOpsIngressResult.Backpressure)
                LastFailure = "receipt.backpressure-retained";
            else if (answer == LiveOpsIngressResult.Invalid)
                LastFailure = "receipt.rejected-retained";
        }
        catch (Exception)
        {
            // The exception stops here, so the caller of Post still gets Accepted and the next
            // pump tries again.
            LastFailure = "receipt.post-uncertain-retained";
        }
    }
}
