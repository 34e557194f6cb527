using Quillfen.Engine.Scene;

namespace Quillfen.Game.Chains.Windows.LiveOps;

/// <summary>
/// The chain QA component as this build carries it: its settings are kept for the scenes that place it, and every
/// command does nothing, since the chains' live-ops composition is not part of the build.
/// </summary>
internal sealed class ChainFeaturesDebug : Component
{
    public bool ShowRuntimeLauncher { get; set; } = true;

    public int RewardedLots { get; set; } = 15;

    public int PurchaseLots { get; set; } = 6;

    public int CheckpointsToSkip { get; set; }

    public bool IsDebugAvailable => false;

    public bool HasPreparedQa => false;

    public string Status => "Chain QA отключён в этой сборке.";

    public void InitializeQa() { }
    public void PrepareRewarded() { }
    public void PreparePurchase() { }
    public void EnableQaDelivery() { }
    public void DisableQaDelivery() { }
    public void ClaimFree() { }
    public void StartRewarded() { }
    public void ReportReward() { }
    public void ReportHidden() { }
    public void CheckPurchase() { }
    public void EnableSyntheticPurchases() { }
    public void ReportPaid() { }
    public void BuyRemainder() { }
    public void AdvanceClock() { }
    public void UnknownClock() { }
    public void QualifiedClock() { }
    public void HoldCheckpoint() { }
    public void FailCheckpoint() { }
    public void ConfirmPending() { }
    public void Pump() { }
    public void RestartFromDurable() { }
    public void ProbeChangedConfig() { }
    public void ProbeChangedOccurrence() { }
    public void CaptureContextInputs() { }
    public void ReplayCapturedCommand() { }
    public void ProbeWrongOccurrenceCommand() { }
    public void ProbeWrongLotCommand() { }
    public void ReplayCapturedReward() { }
    public void ReplayCapturedPaid() { }
    public void SwitchToForeignProfile() { }
    public void RestoreOriginalProfile() { }
    public void ProbeRetainedOwners() { }
    public void RunTwoPasses() { }
    public void ResetQaOnly() { }
}
