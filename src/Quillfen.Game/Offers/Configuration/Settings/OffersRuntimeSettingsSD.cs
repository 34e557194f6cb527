namespace Quillfen.Game.Offers.Configuration.Settings;

/// <summary>
/// What the offers do before any remote value arrives: how configuration falls back, which offers the game can show at
/// all, and which entry points are live. A blank asset is fallback mode <see cref="OfferConfigFallbackMode.Unconfigured"/>.
/// </summary>
internal sealed record OffersRuntimeSettingsSD
{
    public const string Path = "data/OffersRuntimeSettings.json";

    public OfferConfigFallbackMode FallbackMode { get; init; }

    public double ConfigTimeoutSeconds { get; init; }

    /// <summary>The catalog content of the legacy starter pack.</summary>
    public string? LegacyContentRef { get; init; }

    public bool UseCoordinatedEntryPoints { get; init; }

    public bool UseCoordinatedManualNoAds { get; init; }

    public bool IsAutomaticEnabled { get; init; }

    public bool IsLegacyAcceptanceQa { get; init; }

    public int LegacyAcceptanceStartDurationSeconds { get; init; }

    public int QueuePriority { get; init; }

    public double QueueTimeoutSeconds { get; init; }

    public double ActiveTimeoutSeconds { get; init; }

    /// <summary>Ineligibility reasons after which a selection may move on to its next offer.</summary>
    public IReadOnlyList<string> FallbackReasons { get; set; } = [];

    public IReadOnlyList<OfferRegistrationSD?>? Registrations { get; set; } = [];
}

/// <summary>One offer the game can show: its id, its catalog content, and whether only a button asks for it.</summary>
internal sealed record OfferRegistrationSD(string OfferId, string ContentRef, bool IsManual);
