using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Correlated;

/// <summary>One payment, under an id that the caller chooses and uses once.</summary>
internal readonly record struct PaymentAttemptRequest(Guid AttemptId, string ProductId, ProductType ProductType);
