namespace Quillfen.Platform.Stores.Package;

/// <summary>The orders that the store still holds for the player. A used-up consumable is not among them.</summary>
public sealed record OrderHistory(
    IReadOnlyList<PackageOrder>? Confirmed,
    IReadOnlyList<PackageOrder>? Pending,
    IReadOnlyList<PackageOrder>? Deferred);
