namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

/// <summary>
/// The purchase service's word about one quote. It counts only as the very object that the service issued.
/// </summary>
internal interface IQuotedEvidence
{
    object Issuer { get; }
    Guid AttemptId { get; }
    string QuoteId { get; }
    string EnvelopeProof { get; }
}
