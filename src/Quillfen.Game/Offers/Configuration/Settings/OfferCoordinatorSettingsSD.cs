using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.History;

namespace Quillfen.Game.Offers.Configuration.Settings;

/// <summary>How the coordinator queues its offers.</summary>
internal sealed class OfferCoordinatorSettingsSD(
    bool isAutomaticEnabled,
    int queuePriority,
    TimeSpan queueTimeout,
    TimeSpan activeTimeout,
    IReadOnlyList<string> fallbackReasons)
{
    /// <summary>Level-entry offers are on: the entry points are coordinated and every registration is valid.</summary>
    public bool IsAutomaticEnabled { get; } = isAutomaticEnabled;

    public int QueuePriority { get; } = queuePriority;
    public TimeSpan QueueTimeout { get; } = queueTimeout;
    public TimeSpan ActiveTimeout { get; } = activeTimeout;
    public IReadOnlyList<string> FallbackReasons { get; } = OfferConfigCollections.Copy(fallbackReasons);

    public bool HasValidTimeouts => QueueTimeout > TimeSpan.Zero && ActiveTimeout > TimeSpan.Zero;

    public static OfferCoordinatorSettingsSD From(
        OffersRuntimeSettingsSD settings, OfferEntryRoutingSD routing, bool areRegistrationsValid) => new(
        routing.UsesCoordinatedEntryPoints && settings.IsAutomaticEnabled && areRegistrationsValid,
        settings.QueuePriority,
        OfferSettingsSeconds.ToSpan(settings.QueueTimeoutSeconds),
        OfferSettingsSeconds.ToSpan(settings.ActiveTimeoutSeconds),
        settings.FallbackReasons ?? []);

    /// <summary>Only a listed reason of the offer's own rules lets a selection move on to its next offer.</summary>
    public bool CanFallback(OfferEligibility eligibility) =>
        eligibility.Kind == OfferEligibilityKind.Ineligible
        && OfferHistoryValidationHelper.IsToken(eligibility.Reason)
        && FallbackReasons.Contains(eligibility.Reason, StringComparer.Ordinal);
}
