/*
 * Stores a completed purchase as a credit in two phases. TryPrepareCredit adds the record to a
 * copy of the credit data, checks that the copy reads back, and hands out a CreditGrant without
 * touching the live data. TryApply then swaps the copy in, and TryPublish releases the grant.
 * While _creditGrant is set, Tick holds back, so it does not redeem a credit before its grant is
 * published.
 */
using System.Text.Json.Nodes;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Purchases.Credits;

namespace Quillfen.Game.Chains.Legacy.Credits;

// The purchase pipeline's side: a completed purchase of a credit product is recorded here, inside the pipeline's own
// checkpoint, and spent by a later tick.
internal sealed partial class LegacyRewardedChainCredits
{
    private const string GrantUnavailable = "chain.credit-grant-unavailable";

    public bool SupportsCredit(string productId) =>
        IsCurrent && !string.IsNullOrWhiteSpace(productId) && (IsKnownProduct(productId) || IsPack(productId));

    /// <summary>
    /// A pack needs only room for the grant. A known product also needs provenance room, because
    /// ClearOrRetireTarget must be able to retain the product if its target is given up.
    /// </summary>
    public bool CanStartCreditPurchase(string productId) =>
        SupportsCredit(productId)
        && !IsBusy
        && IsStoreConfirmed
        && LegacyChainCreditsEnvelope.HasGrantCapacity(_data!, _json)
        && (IsPack(productId) || LegacyChainCreditsEnvelope.HasProvenanceCapacity(_data!, productId));

    public bool TryPrepareCredit(string productId, string transactionId, out IPurchaseCreditGrant? grant,
        out string? reason)
    {
        grant = null;
        reason = GrantUnavailable;
        if (!CanRecord(productId, transactionId))
            return false;
        if (IsRecorded(transactionId))
        {
            reason = "chain.credit-transaction-already-recorded";
            return false;
        }

        var after = WithCredit(productId, transactionId);
        // The changed copy is serialised and read back under the current epoch before it is
        // staged, so a record the reader would refuse does not become a grant.
        if (!LegacyChainCreditsEnvelope.TryReadCredits(LegacyChainCreditsEnvelope.Serialize(after), _epoch, out _))
            return false;

        var staged = new CreditGrant(this, _branch, _json, after);
        _creditGrant = staged;
        grant = staged;
        reason = null;
        return true;
    }

    /// <summary>
    /// The count must leave room for one more record: with a maximum of 10, a count of 9 passes and
    /// 10 is refused.
    /// </summary>
    private bool CanRecord(string productId, string transactionId) =>
        SupportsCredit(productId)
        && !IsBusy
        && IsStoreConfirmed
        && !string.IsNullOrWhiteSpace(transactionId)
        && transactionId.Length <= LegacyChainCreditsEnvelope.MaximumTransactionLength
        && LegacyChainCreditsEnvelope.CreditCount(_data!) <= MaximumCredits - 1;

    private bool IsRecorded(string transactionId) =>
        LegacyChainCreditsEnvelope.AllCredits(_data!)
            .Any(record => LegacyChainCreditsEnvelope.StringOf(record, "transaction") == transactionId);

    private JsonObject WithCredit(string productId, string transactionId)
    {
        var after = CopyData();
        var isPack = IsPack(productId);
        // The upgrade has to run before the add below, which would throw if the copy had no
        // pack_credits array.
        if (isPack)
            LegacyChainCreditsEnvelope.UpgradePackEnvelope(after);

        var record = new JsonObject { ["transaction"] = transactionId, ["product"] = productId, ["spent"] = null };
        ((JsonArray)after[isPack ? "pack_credits" : "credits"]!).Add(record);
        return after;
    }

    /// <summary>
    /// One received credit as the pipeline drives it: committable while the credits are exactly as staged (or, once
    /// applied, exactly as written), applied once, and published after the pipeline's checkpoint.
    /// </summary>
    private sealed class CreditGrant(
        LegacyRewardedChainCredits owner,
        ChainPurchaseCreditsPD? before,
        string? beforeJson,
        JsonObject after) : IPurchaseCreditGrant
    {
        private readonly LegacyRewardedChainCredits _owner = owner;
        private readonly ChainPurchaseCreditsPD? _before = before;
        private readonly string? _beforeJson = beforeJson;
        private readonly JsonObject _after = after;
        private bool _applied;
        private bool _published;
        private ChainPurchaseCreditsPD? _appliedBranch;
        private string? _appliedJson;

        /// <summary>
        /// Before applying, the owner must still hold the branch and JSON seen at staging;
        /// afterwards, those that TryApply left behind. Another write to the credits in between, or
        /// a newer grant, makes this one uncommittable.
        /// </summary>
        public bool CanCommit =>
            _owner.IsCurrent
            && !_published
            && ReferenceEquals(_owner._creditGrant, this)
            && ReferenceEquals(_owner._branch, _applied ? _appliedBranch : _before)
            && _owner._json == (_applied ? _appliedJson : _beforeJson);

        /// <summary>
        /// A repeated call succeeds without writing again, as long as the applied data is still in
        /// place.
        /// </summary>
        public bool TryApply(out string? reason)
        {
            reason = "chain.credit-owner-changed";
            if (!CanCommit)
                return false;

            if (!_applied)
            {
                _owner.ReplaceData(_after);
                (_applied, _appliedBranch, _appliedJson) = (true, _owner._branch, _owner._json);
            }

            reason = null;
            return true;
        }

        public bool TryPublish(out string? reason)
        {
            reason = "chain.credit-publication-unavailable";
            // Publishing needs an earlier TryApply, but repeating it after success returns true
            // again.
            if (!_published && !(_applied && CanCommit))
                return false;

            _published = true;
            // Only this grant's own registration is cleared, so a grant staged later is left
            // alone.
            if (ReferenceEquals(_owner._creditGrant, this))
                _owner._creditGrant = null;
            reason = null;
            return true;
        }
    }
}
