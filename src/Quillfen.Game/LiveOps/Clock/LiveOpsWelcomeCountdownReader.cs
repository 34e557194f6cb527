using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Temporal;

namespace Quillfen.Game.LiveOps.Clock;

/// <summary>
/// How long the welcome offer's start timer still runs, read from the engine's committed state. It answers only when
/// everything it reads agrees: one definition, one timer, a trusted clock and a known truth.
/// </summary>
internal sealed class LiveOpsWelcomeCountdownReader
{
    public const string TimerKey = "Приветственный оффер (Старт)";

    private const string WelcomeOfferId = "welcome_offer";
    private const string CommercialCategory = "commercial";
    private const string QualifiedUtcBasis = "qualified-utc";

    private readonly LiveOpsTemporalEvaluator _temporal = new();

    /// <summary>
    /// Whether the committed state runs a bundle with the welcome offer at all; asked every second by the offer's
    /// button, so it is answered before a clock sample is taken, and without allocating.
    /// </summary>
    public static bool Applies(LiveOpsBundle? bundle, LiveOpsStateSnapshot? state) =>
        IsCommittedUnder(bundle, state) && HasWelcomeOffer(bundle!.Definitions);

    public bool TryRead(
        LiveOpsBundle? bundle, LiveOpsStateSnapshot? state, LiveOpsClockSnapshot? clock, out long remainingMilliseconds)
    {
        remainingMilliseconds = 0;
        if (!Applies(bundle, state))
            return false;
        if (bundle!.Definitions.TimerDefinitions.Where(IsWelcome).ToList() is not [var definition]
            || definition.ClockBasis != QualifiedUtcBasis)
        {
            return false;
        }

        if (state!.Timers.Where(timer => timer?.Key == TimerKey).ToList() is not [var timer])
            return false;

        var policy = LiveOpsClockProfileSD.CreateGoogleMobileV1().ClockPolicy.Quality!;
        if (policy.Id != definition.TimeQualityPolicyRef || !policy.Accepts(clock))
            return false;

        var result = _temporal.Evaluate(definition, timer, clock, policy);
        if (result.Truth == LiveOpsTruth.Unknown || result.RemainingMilliseconds is not { } remaining)
            return false;

        remainingMilliseconds = remaining;
        return true;
    }

    private static bool IsCommittedUnder(LiveOpsBundle? bundle, LiveOpsStateSnapshot? state) =>
        bundle?.Definitions is not null
        && state?.Journal?.Configuration?.Active is { } active
        && active.Matches(bundle)
        && !string.IsNullOrWhiteSpace(state.ProfileEpoch);

    private static bool HasWelcomeOffer(LiveOpsDefinitions definitions)
    {
        var offers = definitions.Offers;
        for (var index = 0; index < offers.Count; index++)
        {
            if (offers[index] is { IsEnabled: true, Id: WelcomeOfferId, Category: CommercialCategory })
                return true;
        }

        return false;
    }

    private static bool IsWelcome(Quillfen.LiveOps.Engine.Timers.LiveOpsTimerDefinition? definition) =>
        definition?.Key == TimerKey;
}
