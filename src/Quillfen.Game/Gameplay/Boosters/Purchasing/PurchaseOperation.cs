/*
 * Works out the final count and balances when constructed and writes them in one go when applied.
 * The owner drives it: Apply first, then checkpoint results through Ticket, IsPersisted and MoveTo
 * until the state is final. It keeps references to the wallet and stock to detect that either was
 * replaced.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Gameplay.Boosters.Purchasing;

/// <summary>
/// One booster purchase, staged against the very progress objects that were live when it was admitted.
/// </summary>
internal sealed class PurchaseOperation(
    long id, BoosterType type, BoosterPurchaseEntry entry, int price, PlayerProgress root)
{
    private readonly BoosterCollection _boosters = root.Boosters;
    private readonly ulong _money = root.Wallet.MoneyCount;
    /// <summary>
    /// With 100 hard money, a price of 30 and 2 owned, Apply writes 70 and 3. Too little money
    /// throws here, before anything is changed.
    /// </summary>
    private readonly ulong _hardMoney = checked(root.Wallet.HardMoneyCount - (ulong)price);
    private readonly ulong _skipIts = root.Wallet.SkipItsCount;

    public long Id => id;

    public BoosterType Type => type;

    public int NextCount { get; } = root.Boosters.Counts.GetValueOrDefault(type) + 1;

    public Wallet Wallet { get; } = root.Wallet;

    public BoosterPurchaseState State { get; private set; } = BoosterPurchaseState.Saving;

    public string? FailureCode { get; private set; }

    public ProgressCheckpointTicket? Ticket { get; set; }

    public bool IsApplied { get; private set; }

    public bool IsPersisted { get; set; }

    public bool IsNotified { get; set; }

    /// <summary>A snapshot is still to be published.</summary>
    public bool IsChanged { get; set; } = true;

    /// <summary>
    /// An invalidated purchase still counts when memory holds a change that was never confirmed as
    /// saved.
    /// </summary>
    public bool IsUnconfirmed => State is BoosterPurchaseState.Saving or BoosterPurchaseState.RetryRequired
        || (State == BoosterPurchaseState.Invalidated && IsApplied && !IsPersisted);

    public BoosterPurchaseSnapshot Snapshot => new(id, type, entry, State, price, FailureCode);

    public bool BelongsTo(PlayerProgress? progress) =>
        progress == root && root.Wallet == Wallet && root.Boosters == _boosters;

    /// <summary>Writes the new count and balances into the live progress, without telling anyone.</summary>
    public void Apply()
    {
        // Writes absolute values worked out earlier, so applying again would not charge or grant
        // twice.
        _boosters.Counts[type] = NextCount;
        Wallet.ApplyPurchaseBalances(_money, _hardMoney, _skipIts);
        IsApplied = true;
    }

    public void MoveTo(BoosterPurchaseState state, string? failureCode = null)
    {
        State = state;
        FailureCode = failureCode;
        // Set even when the state stays the same, so a repeated failure is published again.
        IsChanged = true;
    }
}
