using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Purchases.Launching;

/// <summary>A launch that waits for its record to reach the disk, and the progress that it was made in.</summary>
internal sealed class RetainedLaunch(PurchaseLaunch launch, PlayerProgress? owner)
{
    public PurchaseLaunch Launch { get; } = launch;
    public PlayerProgress? Owner { get; } = owner;

    /// <summary>Its caller lost interest at some moment, so the payment screen must not open any more.</summary>
    public bool IsCancelled { get; set; }

    /// <summary>The rouble order is being closed in the ledger without ever having reached the store.</summary>
    public bool IsRejecting { get; init; }

    public bool HasCancellationPersisted { get; set; }
}
