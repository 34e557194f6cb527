using Quillfen.Game.Purchases.Stores.Rouble;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Launching;

/// <summary>One start of a purchase. Its identity fences the announcement of its failure.</summary>
internal sealed class PurchaseLaunch(PurchaseAttemptRequest request, Product product, LaunchKind kind)
{
    public PurchaseAttemptRequest Request { get; } = request;
    public Product Product { get; } = product;
    public LaunchKind Kind { get; } = kind;

    public Guid AttemptId => Request.AttemptId;
    public string OrderId => RuStoreOrderIds.Of(AttemptId);
    public string Provider => Product.Provider;

    /// <summary>A window follows the attempt, and calls it off by leaving.</summary>
    public bool IsScoped => Kind != LaunchKind.Button;

    public bool HasLostCreditAdmission() => Kind == LaunchKind.Credit && !Request.IsCreditStartAdmitted();
}

/// <summary>The way in which a purchase is asked for.</summary>
internal enum LaunchKind
{
    /// <summary>By a buy button, which sells anything of the shop's and does not follow the attempt.</summary>
    Button,

    /// <summary>By a window that follows the attempt. Only permanent products are sold this way.</summary>
    Session,

    /// <summary>By a chain, for a credit.</summary>
    Credit,
}
