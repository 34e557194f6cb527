using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.Purchases.Journals;
using Quillfen.LiveOps.Engine.Inputs;
using static Quillfen.Game.LiveOps.Journals.LiveOpsDeliveryIdentityHelper;

namespace Quillfen.Game.LiveOps.Host.Recovery;

/// <summary>
/// Makes the engine see every committed grant before anything else at start-up: it opens and confirms the financial
/// journal, connects it to the purchases once, replays its committed receipts, and keeps posting them after.
/// </summary>
internal sealed class LiveOpsFinancialRecovery(
    LiveOpsFinancialJournal journal,
    LiveOpsPurchaseReceiptAdapter? purchases,
    LiveOpsRewardReceiptAdapter? rewards,
    Action<IPurchaseReceiptJournal> connectPurchase)
{
    private bool _isInitialized;
    private bool _hasAttemptedConnection;

    public bool IsConnected { get; private set; }

    public string? LastFailure { get; private set; }

    public bool IsReady => IsConnected && journal.IsCheckpointConfirmed;

    public bool IsHandoffSettled => IsReady && journal.IsHandoffSettled;

    public bool TryInitialize(PlayerProgress root, string profileEpoch)
    {
        if (_isInitialized)
            return journal.IsCurrent(root);
        if (!journal.TryInitialize(root, profileEpoch, out var reason))
        {
            LastFailure = reason;
            return false;
        }

        _isInitialized = true;
        return true;
    }

    public bool TryConfirm()
    {
        if (!_isInitialized)
            return false;
        if (!journal.IsCheckpointConfirmed && !journal.TryConfirmCheckpoint(out var reason))
        {
            LastFailure = reason;
            return false;
        }

        ConnectOnce();
        return journal.IsCheckpointConfirmed;
    }

    public void Pump()
    {
        if (!TryConfirm())
            return;

        purchases?.Pump();
        rewards?.Pump();
    }

    /// <summary>One grant-receipt input per committed receipt, in journal order, ahead of every source frame.</summary>
    public IReadOnlyList<LiveOpsInput> ReadReplay() =>
    [
        .. journal.ReadCommittedReceipts().Select(receipt => new LiveOpsInput(
            Key("grant-receipt", receipt.ProfileEpoch, receipt.ProducerId, receipt.ProducerReceiptId),
            LiveOpsInputKind.GrantReceipt,
            frame: null,
            deliveryReceipt: null,
            receipt)),
    ];

    public bool TryCheckStartupSettlement(Func<LiveOpsPurchaseOrigin, bool>? isProviderSettled, out string? reason)
    {
        reason = LastFailure ?? "financial.startup-recovery-not-ready";
        return IsReady && journal.TryCheckStartupSettlement(isProviderSettled, out reason);
    }

    // Never tried twice: a connection that failed halfway cannot be told from one that half happened.
    private void ConnectOnce()
    {
        if (_hasAttemptedConnection)
            return;

        _hasAttemptedConnection = true;
        try
        {
            connectPurchase(journal);
            (LastFailure, IsConnected) = (null, true);
        }
        catch (Exception)
        {
            LastFailure = "host.purchase-connection-uncertain";
        }
    }
}
