namespace Quillfen.Game.Purchases.Stores.Rouble.Journal;

/// <summary>The grant of a quoted purchase.</summary>
internal interface IRuStorePayloadGrantScope : IRuStoreGrantScope
{
    string EnvelopeProof { get; }

    bool TryPublish(out string? reason);
}
