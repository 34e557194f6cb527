/*
 * Holds the Google Play transactions being worked on, keyed by transaction id in the order they
 * were added. Add does not look at the limit, so the caller asks IsFull first, and a second Add of
 * the same id throws. A separate flag marks a run in progress, so that a nested run can be turned
 * away.
 */
using Quillfen.Game.Purchases.Core;

namespace Quillfen.Game.Purchases.Stores.Package;

/// <summary>The Google Play transactions in flight.</summary>
internal sealed class GoogleCompletions
{
    public const int MaximumGoogleCompletions = 64;

    private readonly OrderedDictionary<string, GooglePurchaseCompletion> _googleCompletions = [];
    private bool _isProcessingGooglePurchases;

    public IReadOnlyList<GooglePurchaseCompletion> All => _googleCompletions.Values;
    public bool IsFull => _googleCompletions.Count >= MaximumGoogleCompletions;
    public bool IsProcessing => _isProcessingGooglePurchases;

    public RaisedFlag BeginProcessing() => RaisedFlag.Raise(ref _isProcessingGooglePurchases);

    public GooglePurchaseCompletion? Find(string transactionId) => _googleCompletions.GetValueOrDefault(transactionId);

    /// <summary>
    /// Walks the list because the key is the transaction, while one product may have several
    /// transactions in flight.
    /// </summary>
    public bool HasPendingGoogleGrant(string productId)
    {
        var all = All;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].Product.Id == productId && !all[i].IsDelivered)
                return true;
        }

        return false;
    }

    public void Add(GooglePurchaseCompletion completion) =>
        _googleCompletions.Add(completion.TransactionId, completion);

    public void Remove(GooglePurchaseCompletion completion) => _googleCompletions.Remove(completion.TransactionId);
}
