namespace Quillfen.Game.Offers.Configuration.Format;

/// <summary>Whether offers are off, driven by the older flat values, or coordinated by campaigns.</summary>
internal enum OfferConfigMode
{
    Disabled = 0,
    Legacy = 1,
    Coordinated = 2,
}

internal enum OfferKind
{
    StarterPack = 0,
    Welcome = 1,
    NoAds = 2,
}

internal enum OfferScheduleKind
{
    Once = 0,
    LevelPeriodic = 1,
    AfterOfferExpired = 2,
}

internal enum OfferWindowKind
{
    None = 0,
    Absolute = 1,
    Relative = 2,
}

/// <summary>How a campaign walks its listed offers.</summary>
internal enum OfferSelectionKind
{
    Sequence = 0,
    FirstEligible = 1,
}

/// <summary>What happens to a slot whose chosen offer cannot be shown.</summary>
internal enum OfferUnavailablePolicy
{
    SkipSlot = 0,
    NextEligible = 1,
    NextCampaign = 2,
}

/// <summary>The welcome offer comes first as a start and then, once its time is up, as a last chance.</summary>
internal enum WelcomeOfferPhase
{
    Generic = 0,
    Start = 1,
    LastChance = 2,
}

/// <summary>Why the configuration in force is not the remote documents as loaded.</summary>
internal enum OfferConfigFallbackReason
{
    None = 0,
    NotConfigured = 1,
    RemoteConfigFailed = 2,
    TimedOut = 3,
    MissingPayload = 4,
    InvalidJson = 5,
    IncompatibleConfig = 6,
    InvalidLegacyConfig = 7,
    ProviderError = 8,
    LocalReleaseDefaults = 9,
}
