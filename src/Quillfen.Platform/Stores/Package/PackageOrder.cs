namespace Quillfen.Platform.Stores.Package;

/// <summary>One report about an order of the package store.</summary>
public sealed class PackageOrder(OrderStage stage, IReadOnlyList<OrderLine>? cart, OrderDetails? details)
{
    public OrderStage Stage { get; } = stage;
    public IReadOnlyList<OrderLine>? Cart { get; } = cart;

    /// <summary>Absent when the order never got as far as a transaction.</summary>
    public OrderDetails? Details { get; } = details;

    /// <summary>Why the order is at <see cref="OrderStage.Failed"/>.</summary>
    public OrderFailure Failure { get; init; }

    public string? TransactionId => Details?.TransactionId;

    /// <summary>The product of the cart's first line.</summary>
    public Product? Product => Cart is [var first, ..] ? first.Product : null;
}

/// <summary>A product in an order's cart.</summary>
public sealed record OrderLine(Product? Product, int Quantity = 1);

/// <summary>The store's proof of an order.</summary>
public sealed record OrderDetails(string? TransactionId, string? Receipt, bool IsFromPlay);
