namespace Quillfen.Platform.Stores.Package;

/// <summary>The older, order-less notice that a product was sold.</summary>
public sealed record PackageSale(Product Product);
