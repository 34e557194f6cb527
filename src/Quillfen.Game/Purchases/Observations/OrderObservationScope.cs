using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Purchases.Observations;

/// <summary>A stretch of unbroken observation: one progress, one wallet, and somebody listening throughout.</summary>
internal readonly record struct OrderObservationScope(Guid Token, PlayerProgress? Root, Wallet? Wallet);
