using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases.Journals;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.Purchases.Grants;

/// <summary>
/// One grant on its way from preparation to publication, tied to the very objects it was prepared on.
/// </summary>
internal sealed class PurchaseGrantBatch(
    string productId,
    bool isAlreadyOwned,
    PlayerProgress progress,
    PurchaseGrantImage before,
    PurchaseGrantImage after,
    bool isConsumable)
{
    public string ProductId { get; } = productId;

    /// <summary>The permanent product was held before, so the two images are the same.</summary>
    public bool IsAlreadyOwned { get; } = isAlreadyOwned;

    public PlayerProgress Progress { get; } = progress;
    public Wallet Wallet { get; } = progress.Wallet;
    public Dictionary<BoosterType, int> Boosters { get; } = progress.Boosters.Counts;
    public GameSettings Settings { get; } = progress.GameSettings;
    public OtherData Other { get; } = progress.OtherData;
    public SpeedGameData? Speed { get; } = before.HasSpeedState ? progress.SpeedGameData : null;

    public PurchaseGrantImage Before { get; } = before;
    public PurchaseGrantImage After { get; } = after;
    public bool IsConsumable { get; } = isConsumable;

    public IPurchaseReceiptJournal? FinancialJournal { get; set; }
    public LiveOpsCommittedGrantReceipt? FinancialReceipt { get; set; }
    public Guid OriginatingAttemptId { get; set; }

    /// <summary>
    /// The grant is on disk. A caller that saves it under another journal's checkpoint sets this itself.
    /// </summary>
    public bool IsCheckpointConfirmed { get; set; }

    /// <summary>The batch's own checkpoint, used when no journal saves it.</summary>
    public GrantCheckpoint Checkpoint { get; } = new();

    public bool HasWalletChanges => Before.Balances != After.Balances;
    public bool HasBoosterChanges => !Before.HasSameBoosters(After.Boosters);
    public bool HasAdsChanges => Before.IsAdsDisabled != After.IsAdsDisabled;
    public bool HasSpeedChanges => Before.HasSpeedState && Before.Speed != After.Speed;

    /// <summary>False once the progress, or a branch that the grant writes, has been replaced.</summary>
    public bool HasSameReferences(PlayerProgress? current) =>
        current == Progress
        && current.Wallet == Wallet
        && current.Boosters?.Counts == Boosters
        && current.GameSettings == Settings
        && current.OtherData == Other
        && (!Before.HasSpeedState || current.SpeedGameData == Speed);
}
