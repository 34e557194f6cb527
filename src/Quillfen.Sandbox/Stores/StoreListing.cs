using Quillfen.Platform.Stores;

namespace Quillfen.Sandbox.Stores;

/// <summary>A product as the sandbox stores sell it now, in the player's currency and language.</summary>
public sealed record StoreListing(
    string Id, ProductType Type, string Title, string Icon, decimal Price, string Currency, string PriceText);
