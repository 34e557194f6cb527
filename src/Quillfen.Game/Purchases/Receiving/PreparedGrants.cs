/*
 * Carries a grant through its steps: Prepare works out the images before and after, Apply writes
 * the second into the progress, and once that is saved Complete lets the grant go. Rollback undoes
 * it instead, and TryDiscardStale drops it when the progress objects have been replaced. A batch
 * is registered under its product id from Prepare until one of these ends it, and a second set
 * marks those already written. Most steps first check that the batch is registered and still
 * belongs to the current progress, and throw if not.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Grants;

namespace Quillfen.Game.Purchases.Receiving;

/// <summary>The grants between preparation and publication, at most one per product, and their writing.</summary>
internal sealed class PreparedGrants(IPersistentProgressService progressService, IBoosterPurchaseGrant boosterGrant)
{
    private readonly Dictionary<string, PurchaseGrantBatch> _prepared = [];
    private readonly HashSet<PurchaseGrantBatch> _applied = [];

    /// <param name="productId">The product to grant.</param>
    /// <param name="isConsumable">A consumable is never owned already.</param>
    /// <param name="grant">Makes the after image from the before image.</param>
    public PurchaseGrantBatch Prepare(
        string productId, bool isConsumable, Func<PurchaseGrantImage, PurchaseGrantImage> grant)
    {
        Require(!_prepared.ContainsKey(productId), "A grant for this product is already prepared.");

        var progress = progressService.Progress;
        var isSpeedup = productId == ProductIds.Speedup;
        Require(
            progress is { Wallet: not null, Boosters.Counts: not null, GameSettings: not null, OtherData: not null }
            && (!isSpeedup || progress.SpeedGameData is not null),
            "Purchase progress is unavailable.");

        var isOwned = !isConsumable && ProductIds.IsHeldBy(progress, productId);
        var before = PurchaseGrantImage.Capture(progress, hasSpeedState: isSpeedup);
        // A product already owned gets the same image for before and after, so applying it changes
        // nothing, and the grant function is not called.
        var batch = new PurchaseGrantBatch(
            productId, isOwned, progress, before, isOwned ? before : grant(before), isConsumable);
        // The grant function runs after the first check and could itself prepare this product, so
        // the slot is tested again on adding.
        Require(_prepared.TryAdd(productId, batch), "The purchase product was prepared reentrantly.");
        return batch;
    }

    public void Apply(PurchaseGrantBatch batch)
    {
        RequireRegistered(batch);
        RequireCurrent(batch);
        Require(!_applied.Contains(batch), "The grant was already applied.");
        // Images hold whole balances, not differences. If money was 100 at Prepare and the grant
        // makes it 150, writing 150 after the player has spent 30 would give the 30 back, so a
        // changed state is refused.
        Require(batch.Before.Matches(batch.Progress), "The prepared purchase state is stale.");

        try
        {
            Write(batch, batch.After);
            _applied.Add(batch);
        }
        catch (Exception)
        {
            // Forgotten first, so the product can be prepared anew even if restoring throws too.
            // The caller must not roll this batch back afterwards, as it is no longer registered.
            Forget(batch);
            Write(batch, batch.Before);
            throw;
        }
    }

    /// <summary>
    /// Asks whether the grant is still in the progress just before it is relied on. A consumable
    /// has no ownership to look for, so that test is skipped for it.
    /// </summary>
    public bool CanCommit(PurchaseGrantBatch? batch) =>
        IsRegistered(batch)
        && _applied.Contains(batch)
        && IsCurrent(batch)
        && (batch.IsConsumable || ProductIds.IsHeldBy(batch.Progress, batch.ProductId))
        && (batch.Speed is null || batch.Speed.ExpireTime == batch.After.SpeedExpireTime);

    public void Rollback(PurchaseGrantBatch batch)
    {
        RequireRegistered(batch);
        // A batch that was never applied is just forgotten, with no write, even if the progress
        // has been replaced.
        if (_applied.Contains(batch))
        {
            RequireCurrent(batch);
            // With 100 before and 150 after, a player who has since earned 10 holds 160, and going
            // back to 100 would take that too. The refusal leaves the batch registered.
            Require(batch.After.Matches(batch.Progress), "An applied grant cannot replace newer gameplay state.");
            Write(batch, batch.Before);
        }

        Forget(batch);
    }

    /// <summary>Lets go of a grant that is on disk. From here on it cannot be undone.</summary>
    public void Complete(PurchaseGrantBatch batch)
    {
        RequireRegistered(batch);
        // CanCommit tests this as well; asking first gives replaced progress its own message.
        RequireCurrent(batch);
        Require(CanCommit(batch), "The applied grant is no longer current.");
        Forget(batch);
    }

    /// <summary>
    /// Writes nothing, since the batch belongs to progress that is no longer in use. A batch that
    /// is still current returns false and must be completed or rolled back.
    /// </summary>
    public bool TryDiscardStale(PurchaseGrantBatch? batch)
    {
        if (!IsRegistered(batch) || IsCurrent(batch))
            return false;

        Forget(batch);
        return true;
    }

    public bool IsCurrent(PurchaseGrantBatch batch) => batch.HasSameReferences(progressService.Progress);

    private static void Require([DoesNotReturnIf(false)] bool condition, string otherwise)
    {
        if (!condition)
            throw new InvalidOperationException(otherwise);
    }

    private bool IsRegistered([NotNullWhen(true)] PurchaseGrantBatch? batch) =>
        batch is not null && _prepared.GetValueOrDefault(batch.ProductId) == batch;

    private void RequireRegistered(PurchaseGrantBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        Require(IsRegistered(batch), "The grant is foreign or has already completed.");
    }

    private void RequireCurrent(PurchaseGrantBatch batch) =>
        Require(IsCurrent(batch), "Purchase progress references were replaced.");

    private void Forget(PurchaseGrantBatch batch)
    {
        _prepared.Remove(batch.ProductId);
        _applied.Remove(batch);
    }

    /// <summary>
    /// Serves both applying and undoing. The change flags belong to the batch and not to the image,
    /// so an undo touches the same wallet and boosters that the grant did.
    /// </summary>
    private void Write(PurchaseGrantBatch batch, PurchaseGrantImage image)
    {
        if (batch.HasWalletChanges)
            batch.Wallet.ApplyPurchaseBalances(image.Money, image.HardMoney, image.SkipIts);
        if (batch.HasBoosterChanges)
            boosterGrant.ApplyPurchasedCounts(image.Boosters);

        batch.Progress.IsStarterPackBought = image.IsStarterBought;
        batch.Progress.IsWelcomeOfferBought = image.IsWelcomeOfferBought;
        batch.Progress.IsWelcomeLastChanceBought = image.IsWelcomeLastChanceBought;
        batch.Settings.IsInterstitialSwitchedOff = image.IsAdsDisabled;
        batch.Other.RewardedFightersReceivedCount = image.RewardedFighters;
        batch.Other.HasSoftBalanceRecoveredAfterRewards = image.HasRecovered;
        if (batch.Speed is { } speed)
            (speed.IsBought, speed.ExpireTime) = image.Speed;
    }
}
