namespace Quillfen.Game.Offers.Coordination;

internal enum OfferEligibilityKind
{
    /// <summary>Not decidable yet: a request may go on, and its queue entry waits for the store.</summary>
    UnknownContext = 0,
    Eligible = 1,

    /// <summary>The offer's rules say no; a selection may move on to a fallback.</summary>
    Ineligible = 2,

    /// <summary>It cannot be shown in this state or configuration; never a reason to fall back.</summary>
    Unavailable = 3,
}

internal readonly record struct OfferEligibility(OfferEligibilityKind Kind, string Reason)
{
    public static OfferEligibility Eligible { get; } = new(OfferEligibilityKind.Eligible, "eligible");

    public static OfferEligibility Unknown(string reason) => new(OfferEligibilityKind.UnknownContext, reason);

    public static OfferEligibility Ineligible(string reason) => new(OfferEligibilityKind.Ineligible, reason);

    public static OfferEligibility Unavailable(string reason) => new(OfferEligibilityKind.Unavailable, reason);
}
