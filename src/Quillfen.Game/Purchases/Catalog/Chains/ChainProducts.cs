using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Catalog.Chains;

/// <summary>The products that the chains have declared, none of which is ever withdrawn, and their fetches.</summary>
internal sealed class ChainProducts
{
    private readonly OrderedDictionary<string, PurchaseChainProductKind> _chainProducts = [];
    private TaskCompletionSource<bool>? _chainCatalogCompletion;

    public IReadOnlyCollection<string> Declared => _chainProducts.Keys;

    /// <summary>Declared products that are waiting for their turn to be fetched.</summary>
    public SortedSet<string> Queued { get; } = new(StringComparer.Ordinal);

    /// <summary>Declared products whose latest fetch failed.</summary>
    public HashSet<string> Failed { get; } = [];

    public bool HasWaiters => _chainCatalogCompletion is not null;

    public static ProductDefinition Define(string productId) => new(productId, ProductType.Consumable);

    public bool IsDeclared(string productId) => _chainProducts.ContainsKey(productId);

    public PurchaseChainProductKind? KindOf(string productId) =>
        _chainProducts.TryGetValue(productId, out var kind) ? kind : null;

    public bool TryAdd(string productId, PurchaseChainProductKind kind) => _chainProducts.TryAdd(productId, kind);

    /// <summary>Makes room at once for products about to be declared together, of which some may be known already.</summary>
    public void MakeRoomFor(int count) => _chainProducts.EnsureCapacity(_chainProducts.Count + count);

    /// <summary>The one answer that everybody who asks for a refresh shares.</summary>
    public Task<bool> JoinWaiters() => (_chainCatalogCompletion ??= new TaskCompletionSource<bool>()).Task;

    public void AnswerWaiters(bool areAllAvailable) => TakeWaiters()?.TrySetResult(areAllAvailable);

    public void FailWaitingChainCatalog()
    {
        Queued.Clear();
        Failed.UnionWith(Declared);
        AnswerWaiters(areAllAvailable: false);
    }

    public void CancelWaiters()
    {
        Queued.Clear();
        TakeWaiters()?.TrySetCanceled();
    }

    private TaskCompletionSource<bool>? TakeWaiters() => Interlocked.Exchange(ref _chainCatalogCompletion, null);
}
