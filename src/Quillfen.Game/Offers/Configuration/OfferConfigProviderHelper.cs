/*
 * Builds snapshots that need no remote documents: a disabled one without a variant, and a legacy
 * one around a variant the caller supplies. The payload and the reason pass through unchanged.
 */
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Configuration;

/// <summary>The configurations the provider builds in memory when the documents cannot be used.</summary>
internal static class OfferConfigProviderHelper
{
    public const string LocalConfigSetId = "local_fallback";
    public const string ControlVariantId = "control";

    public static OfferConfigSnapshot CreateDisabled(
        OffersRemoteConfigPayloadSD? payload, OfferConfigFallbackReason reason) =>
        new(LocalConfig(OfferConfigMode.Disabled), LocalAssignment(), null, payload, reason);

    public static OfferConfigSnapshot CreateLocalLegacy(
        OfferVariantSD variant, OffersRemoteConfigPayloadSD? payload, OfferConfigFallbackReason reason) =>
        new(LocalConfig(OfferConfigMode.Legacy), LocalAssignment(), variant, payload, reason);

    /// <summary>
    /// Uses the same set id, experiment id and control variant as LocalAssignment, and no variants,
    /// which is the shape OfferConfigValidator asks of a configuration that is not coordinated.
    /// Change both methods together.
    /// </summary>
    private static OffersConfigSD LocalConfig(OfferConfigMode mode) =>
        new(1, LocalConfigSetId, "none", mode, ControlVariantId, []);

    private static OfferAssignmentSD LocalAssignment() => new(1, LocalConfigSetId, "none", ControlVariantId);
}
