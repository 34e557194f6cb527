using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.Offers.Coordination;

/// <summary>A due slot and its plan, or the reason why there is none.</summary>
internal sealed class OfferSelectionDecision(OfferOpportunityKey key, OfferSelection? selection, string reason)
{
    public OfferOpportunityKey Key { get; } = key;
    public OfferSelection? Selection { get; } = selection;
    public string Reason { get; } = reason;

    [MemberNotNullWhen(true, nameof(Selection))]
    public bool HasOpportunity => Selection is not null;

    public static OfferSelectionDecision None(string reason, OfferOpportunityKey key = default) => new(key, null, reason);
}
