using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Testing.Offers;

/// <summary>
/// A store for the offer windows' screens and tests: it prices each product as the caller says, starts every purchase
/// it is asked to, and reports the attempt's end when the caller says so.
/// </summary>
internal sealed class WelcomeStore : IPurchaseSessionService
{
    public Dictionary<string, PurchaseProductSnapshot> Products { get; } = [];

    public List<PurchaseAttemptRequest> Started { get; } = [];

    public List<Guid> Detached { get; } = [];

    public bool RefusesStart { get; set; }

    /// <summary>The start throws once the request is taken, so that whether it began is unknown.</summary>
    public bool ThrowsOnStart { get; set; }

    public event Action? OnReadinessChanged;

    public event Action<PurchaseAttemptSnapshot>? OnAttemptChanged;

    public event Action<PurchaseOperationSnapshot>? OnOperationChanged
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Prices a product in US dollars unless <paramref name="price"/> says otherwise, under the title that the store
    /// gives it, in English unless <paramref name="title"/> says otherwise.
    /// </summary>
    public WelcomeStore Sells(
        string productId, decimal amount = 3.99m, string? price = null, bool isOwned = false, string? title = null)
    {
        price ??= amount.ToString("0.00", CultureInfo.InvariantCulture) + " USD";
        Products[productId] = new(
            productId, PurchaseSessionReadiness.Ready, true, isOwned, price, title ?? "Welcome pack", amount, "USD");
        return this;
    }

    public void RaiseReadiness() => OnReadinessChanged?.Invoke();

    /// <summary>Ends the last purchase started in the given state.</summary>
    public void Raise(PurchaseAttemptState state, bool hasCommittedGrant = false)
    {
        var request = Started[^1];
        OnAttemptChanged?.Invoke(new(request.AttemptId, request.ProductId, "sandbox", "t1", state, hasCommittedGrant,
            PurchaseConfirmationState.NotRequired, true, ""));
    }

    public PurchaseSessionReadiness GetReadiness(string? productId) => GetProductSnapshot(productId).Readiness;

    public PurchaseProductSnapshot GetProductSnapshot(string? productId) =>
        Products.GetValueOrDefault(productId ?? "") ?? new(productId, PurchaseSessionReadiness.Loading);

    public bool TryStart(PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
    {
        snapshot = null;
        if (RefusesStart)
            return false;

        Started.Add(request);
        if (ThrowsOnStart)
            throw new InvalidOperationException("store down");

        snapshot = new(request.AttemptId, request.ProductId, "sandbox", "t1", PurchaseAttemptState.AwaitingProvider,
            false, PurchaseConfirmationState.NotRequired, true, "");
        return true;
    }

    public bool TryGetAttempt(Guid attemptId, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
    {
        snapshot = null;
        return false;
    }

    public bool TryGetOperation(Guid attemptId, [NotNullWhen(true)] out PurchaseOperationSnapshot? snapshot)
    {
        snapshot = null;
        return false;
    }

    public void DetachObserver(Guid attemptId, Guid observerId) => Detached.Add(attemptId);
}
