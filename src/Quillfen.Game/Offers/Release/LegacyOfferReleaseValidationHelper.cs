/*
 * Decides whether a stored release record may be used, through checks that change nothing and keep
 * no state of their own. TryValidate is the main path: it refuses a null or fenced record, then
 * checks counters, list sizes, the welcome timer, the last victory, the candidates and finally the
 * scopes. That order carries weight, because later checks dereference what earlier ones proved
 * present, and a scope's claim is judged against candidates already found valid.
 * IsBlankUninitialized asks a separate question, whether nothing was ever written, and a blank
 * record also fails TryValidate, which demands an initialized one.
 */
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Release;

/// <summary>The validity rules of the release record. A record that breaks one is refused as a whole.</summary>
internal static class LegacyOfferReleaseValidationHelper
{
    public const int DataVersion = 1;
    public const int MaximumCandidates = 32;
    public const string MergeCommercialScopeId = "merge_commercial";
    public const string MapAutomaticScopeId = "map_auto";
    public const string WelcomeFamilyId = "welcome";
    public const int MaximumTokenLength = 128;
    public const int MaximumConfigTokenLength = 512;
    /// <summary>
    /// The longest whole number of seconds whose ticks fit a long: times 10,000,000 ticks it gives
    /// 9,223,372,036,850,000,000, just under long.MaxValue.
    /// </summary>
    public const long MaximumDurationSeconds = 922_337_203_685;
    public const string InvalidData = "legacy_release_invalid_data";
    public const string WelcomeOfferId = "welcome_offer";
    public const string LastChanceOfferId = "welcome_offer_last_chance";
    public static readonly long LastUtcTicks = DateTime.MaxValue.Ticks;

    /// <summary>
    /// Null and empty lists or strings count alike here. One non-default value is enough to make
    /// the record not blank, so a partly written record has to face TryValidate instead.
    /// </summary>
    public static bool IsBlankUninitialized(LegacyOfferReleasePD? record) =>
        record is null
        || (record is { IsInitialized: false, DataVersion: 0, IsMutationFenced: false, Revision: 0, WinStep: 0 }
            && record is { BaselineMergeLevel: 0, LastCompletedLevel: 0, LastMergeLevel: 0 }
            && string.IsNullOrEmpty(record.LastVictoryId)
            && record.Scopes is null or []
            && record.Pending is null or []
            && IsBlank(record.Welcome));

    /// <summary>
    /// On success the reason is empty; on failure it is InvalidData, whichever rule was broken,
    /// except for a fenced record, which has a reason of its own.
    /// </summary>
    public static bool TryValidate(LegacyOfferReleasePD? record, out string reason)
    {
        reason = InvalidData;
        if (record is null)
            return false;
        // Tested before the other rules, so that a fenced record reports the fence even if its
        // data is broken too.
        if (record.IsMutationFenced)
        {
            reason = "legacy_release_mutation_fenced";
            return false;
        }

        // The short-circuit order protects the later calls: the counters prove both lists
        // non-null, ValidateWelcome proves the welcome state non-null for the phase claims, and
        // the candidates are checked before a scope looks one up.
        var isValid = HasValidCounters(record)
            && record is { Scopes.Count: 2, Pending.Count: <= MaximumCandidates }
            && ValidateWelcome(record.Welcome)
            && HasValidVictory(record)
            && HaveValidCandidates(record)
            && HaveValidScopes(record);
        if (isValid)
            reason = "";

        return isValid;
    }

    /// <summary>
    /// Format "N" is 32 hexadecimal digits without hyphens or braces, so the hyphenated form of 36
    /// characters is refused, as is the empty Guid.
    /// </summary>
    public static bool IsGuid(string? text) =>
        text is { Length: 32 } && Guid.TryParseExact(text, "N", out var value) && value != Guid.Empty;

    public static bool IsToken(string? text) =>
        text is { Length: <= MaximumTokenLength } && OfferConfigValidationHelper.IsId(text);

    /// <summary>
    /// The blank test comes first, so Length is never read on null. The maximum is inclusive.
    /// </summary>
    public static bool IsDiagnosticText(string? text, int maximumLength) =>
        !string.IsNullOrWhiteSpace(text) && text.Length <= maximumLength && !HasControl(text);

    public static bool IsScope(string? scopeId) => scopeId is MergeCommercialScopeId or MapAutomaticScopeId;

    /// <summary>
    /// winStep is the record's current step. A candidate can't be due after it: at step 5, a
    /// DueWinStep of 0 to 5 passes and 6 fails.
    /// </summary>
    public static bool ValidateCandidate(LegacyOfferPendingCandidatePD? candidate, long winStep)
    {
        if (candidate is null || !IsToken(candidate.CandidateId) || !IsScope(candidate.ScopeId)
            || !IsToken(candidate.OfferId) || !IsToken(candidate.CampaignId))
            return false;
        if (candidate.DueSlot < 0 || candidate.DueWinStep < 0 || candidate.DueWinStep > winStep
            || candidate.DueMergeLevel < 1 || candidate.Order < 0)
            return false;
        // The phase range is checked before HasValidPhase casts the number to the enum, where a
        // number naming neither welcome phase would fall into the default arm.
        if (!IsDiagnosticText(candidate.ConfigToken, MaximumConfigTokenLength) || !IsToken(candidate.ContentRef)
            || candidate.WelcomePhase is < 0 or > 2)
            return false;

        // Flag and reason must agree both ways: a retired candidate needs a readable reason, and a
        // live one must not carry any.
        var isRetirementValid = candidate.IsRetired
            ? IsDiagnosticText(candidate.RetirementReason, MaximumTokenLength)
            : string.IsNullOrEmpty(candidate.RetirementReason);
        return isRetirementValid && HasValidPhase(candidate);
    }

    /// <summary>
    /// Expects a record whose lists and welcome state are already known to be non-null. The value
    /// -1 stands below every real win step, so it is the lowest LastPresentedWinStep allowed.
    /// </summary>
    public static bool ValidateScope(LegacyOfferScopeStatePD? scope, LegacyOfferReleasePD record)
    {
        if (scope is null || !IsScope(scope.ScopeId) || scope.LastPresentedWinStep < -1
            || scope.LastPresentedWinStep > record.WinStep)
            return false;

        // The attempt id decides whether the scope is busy. Without one, every other in-flight
        // field must be at its idle value, so no half-cleared claim gets through.
        if (string.IsNullOrEmpty(scope.InFlightAttemptId))
        {
            return string.IsNullOrEmpty(scope.InFlightCandidateId)
                && scope is { InFlightWinStep: -1, IsInFlightPresented: false, IsOutcomeUncertain: false }
                && scope.HoldThroughWinStep == -1;
        }

        var candidate = FindCandidate(record.Pending, scope.InFlightCandidateId);
        // The claimed candidate must exist and belong to this same scope. If the attempt was
        // presented, its step must also be the scope's last presented one: in flight at 7 needs
        // LastPresentedWinStep 7.
        if (!IsGuid(scope.InFlightAttemptId) || candidate is null || candidate.ScopeId != scope.ScopeId
            || scope.InFlightWinStep < 0 || scope.InFlightWinStep > record.WinStep
            || (scope.IsInFlightPresented && scope.InFlightWinStep != scope.LastPresentedWinStep))
            return false;

        return HasValidPhaseClaim(scope, (WelcomeOfferPhase)candidate.WelcomePhase, record);
    }

    public static bool ValidateWelcome(LegacyWelcomeStatePD? welcome)
    {
        if (welcome is not { FamilyId: WelcomeFamilyId })
            return false;

        // Without a timer, its values must be zero and its token empty. IsStartOutcomeUncertain is
        // not tested here, so a start of unknown outcome may be flagged before a timer exists.
        if (!welcome.HasStartTimer)
        {
            return welcome is { HasStartAutoPresented: false, HasLastChanceAutoPresented: false }
                && welcome is { IsLastChanceOutcomeUncertain: false, FirstPresentedUtcTicks: 0, DurationSeconds: 0 }
                && welcome.DeadlineUtcTicks == 0
                && string.IsNullOrEmpty(welcome.AnchorConfigToken);
        }

        // The stored deadline is recomputed rather than believed: a start at 1,000,000,000 ticks
        // lasting 60 seconds must end at 1,600,000,000. The start is bounded before TryDeadline
        // subtracts it.
        return welcome.HasStartAutoPresented
            && welcome.FirstPresentedUtcTicks is >= 0
            && welcome.FirstPresentedUtcTicks <= LastUtcTicks
            && welcome.DurationSeconds is >= 1 and <= MaximumDurationSeconds
            && IsDiagnosticText(welcome.AnchorConfigToken, MaximumConfigTokenLength)
            && TryDeadline(welcome.FirstPresentedUtcTicks, welcome.DurationSeconds, out var deadline)
            && deadline == welcome.DeadlineUtcTicks;
    }

    /// <summary>The end of a timer, if it neither overflows nor passes the last valid date.</summary>
    public static bool TryDeadline(long startTicks, long durationSeconds, out long deadline)
    {
        deadline = 0;
        // Dividing the remaining ticks avoids the overflow that multiplying first could cause.
        // With 25,000,000 ticks left the quotient is 2, so 2 seconds fit and 3 are refused with a
        // deadline of 0.
        if (durationSeconds > (LastUtcTicks - startTicks) / TimeSpan.TicksPerSecond)
            return false;

        deadline = startTicks + (durationSeconds * TimeSpan.TicksPerSecond);
        return true;
    }

    /// <summary>
    /// The revision can't lag behind the wins: WinStep 5 with Revision 4 is refused. The null tests
    /// here are what lets the later checks use both lists directly.
    /// </summary>
    private static bool HasValidCounters(LegacyOfferReleasePD record) =>
        record is { IsInitialized: true, DataVersion: DataVersion, Revision: >= 1, WinStep: >= 0 }
        && record.WinStep <= record.Revision
        && record is { BaselineMergeLevel: >= 1, LastMergeLevel: >= 1 }
        && record.Scopes is not null
        && record.Pending is not null;

    /// <summary>
    /// After a win the merge level is one past the completed level, such as 12 and 13; the upper
    /// bound keeps that + 1 within uint. Before the first win there is no victory, and the merge
    /// level still equals the baseline.
    /// </summary>
    private static bool HasValidVictory(LegacyOfferReleasePD record) => record.WinStep > 0
        ? IsGuid(record.LastVictoryId)
          && record.LastCompletedLevel is >= 1 and < uint.MaxValue
          && record.LastMergeLevel == record.LastCompletedLevel + 1
        : string.IsNullOrEmpty(record.LastVictoryId)
          && record.LastCompletedLevel == 0
          && record.LastMergeLevel == record.BaselineMergeLevel;

    // The record is validated at every read, and holds at most 32 candidates and two scopes: comparing each with
    // the ones before it finds a repeat without building a set.
    private static bool HaveValidCandidates(LegacyOfferReleasePD record)
    {
        var pending = record.Pending;
        for (var index = 0; index < pending.Count; index++)
        {
            var candidate = pending[index];
            if (!ValidateCandidate(candidate, record.WinStep))
                return false;

            // The earlier entries have passed ValidateCandidate by now, so none is null. A full
            // list of 32 costs at most 496 comparisons.
            for (var earlier = 0; earlier < index; earlier++)
            {
                if (IsRepeat(pending[earlier]!, candidate!))
                    return false;
            }
        }

        return true;
    }

    /// <summary>
    /// An id may not recur even on a retired candidate. The same offer in the same scope repeats
    /// only if both are live, so a retired one may stay beside its live successor.
    /// </summary>
    private static bool IsRepeat(LegacyOfferPendingCandidatePD earlier, LegacyOfferPendingCandidatePD candidate) =>
        string.Equals(earlier.CandidateId, candidate.CandidateId, StringComparison.Ordinal)
        || (!earlier.IsRetired && !candidate.IsRetired
            && string.Equals(earlier.ScopeId, candidate.ScopeId, StringComparison.Ordinal)
            && string.Equals(earlier.OfferId, candidate.OfferId, StringComparison.Ordinal));

    private static bool HaveValidScopes(LegacyOfferReleasePD record)
    {
        var scopes = record.Scopes;
        for (var index = 0; index < scopes.Count; index++)
        {
            var scope = scopes[index];
            if (!ValidateScope(scope, record))
                return false;

            // With exactly two scopes and only two permitted ids, refusing a repeat means each id
            // is present once.
            for (var earlier = 0; earlier < index; earlier++)
            {
                if (string.Equals(scopes[earlier]!.ScopeId, scope!.ScopeId, StringComparison.Ordinal))
                    return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Ids are unique once HaveValidCandidates has passed, so the first match is the only one. Null
    /// makes the scope that asked invalid.
    /// </summary>
    private static LegacyOfferPendingCandidatePD? FindCandidate(
        List<LegacyOfferPendingCandidatePD> pending, string candidateId)
    {
        foreach (var candidate in pending)
        {
            if (candidate?.CandidateId == candidateId)
                return candidate;
        }

        return null;
    }

    private static bool HasControl(string text)
    {
        foreach (var character in text)
        {
            if (char.IsControl(character))
                return true;
        }

        return false;
    }

    /// <summary>
    /// The tie holds in both directions: a welcome phase demands its own offer id in the commercial
    /// scope, and any other phase may not use either welcome offer id.
    /// </summary>
    private static bool HasValidPhase(LegacyOfferPendingCandidatePD candidate) => (WelcomeOfferPhase)candidate.WelcomePhase switch
    {
        WelcomeOfferPhase.Start =>
            candidate is { ScopeId: MergeCommercialScopeId, OfferId: WelcomeOfferId },
        WelcomeOfferPhase.LastChance =>
            candidate is { ScopeId: MergeCommercialScopeId, OfferId: LastChanceOfferId },
        _ => candidate.OfferId is not (WelcomeOfferId or LastChanceOfferId),
    };

    private static bool HasValidPhaseClaim(
        LegacyOfferScopeStatePD scope, WelcomeOfferPhase phase, LegacyOfferReleasePD record)
    {
        var welcome = record.Welcome;
        // A last chance presupposes the timer of the first start, and once presented it must also
        // be recorded in the welcome state.
        if (phase == WelcomeOfferPhase.LastChance
            && (!welcome.HasStartTimer || (scope.IsInFlightPresented && !welcome.HasLastChanceAutoPresented)))
            return false;
        if (phase == WelcomeOfferPhase.Start && scope.IsInFlightPresented)
            return welcome.HasStartAutoPresented && !scope.IsOutcomeUncertain && scope.HoldThroughWinStep == -1;
        if (!scope.IsOutcomeUncertain)
            return scope.HoldThroughWinStep == -1;

        // An uncertain claim must be matched by the welcome flag of its phase. Other offers have
        // no such flag, so nothing more is asked of them.
        var isFlagged = phase switch
        {
            WelcomeOfferPhase.Start => welcome.IsStartOutcomeUncertain,
            WelcomeOfferPhase.LastChance => welcome.IsLastChanceOutcomeUncertain,
            _ => true,
        };
        // The hold must equal the current step, not just reach it: an attempt in flight since 6 in
        // a record at 8 needs a hold of 8. Whoever advances WinStep must therefore move the hold
        // along or settle the claim.
        return !scope.IsInFlightPresented
            && isFlagged
            && scope.InFlightWinStep <= scope.HoldThroughWinStep
            && scope.HoldThroughWinStep == record.WinStep;
    }

    /// <summary>
    /// Stricter than the timerless case of ValidateWelcome: the family id must be empty too, and
    /// IsStartOutcomeUncertain must be clear.
    /// </summary>
    private static bool IsBlank(LegacyWelcomeStatePD? welcome) =>
        welcome is null
        || (string.IsNullOrEmpty(welcome.FamilyId)
            && welcome is { HasStartAutoPresented: false, HasLastChanceAutoPresented: false }
            && welcome is { IsStartOutcomeUncertain: false, IsLastChanceOutcomeUncertain: false, HasStartTimer: false }
            && welcome is { FirstPresentedUtcTicks: 0, DurationSeconds: 0, DeadlineUtcTicks: 0 }
            && string.IsNullOrEmpty(welcome.AnchorConfigToken));
}
