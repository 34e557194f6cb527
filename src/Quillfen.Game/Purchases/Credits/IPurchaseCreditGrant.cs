namespace Quillfen.Game.Purchases.Credits;

/// <summary>One paid credit: applied in memory, saved with its transaction, and then announced.</summary>
internal interface IPurchaseCreditGrant
{
    bool CanCommit { get; }

    bool TryApply(out string? reason);

    bool TryPublish(out string? reason);
}
