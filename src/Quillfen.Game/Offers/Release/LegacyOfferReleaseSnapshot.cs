/*
 * Gives readers a fixed view of the release record while the record itself goes on changing. The
 * main constructor copies the plain values and sends both lists through Copy, which asks each
 * earlier entry's Shows whether it still matches. Welcome follows the same rule for a single
 * object. Sharing entries between snapshots works because they have no setters and Shows compares
 * each copied value; a property added without a term in Shows could leave an outdated entry in
 * use.
 */
using Quillfen.Game.Data.Progress.Offers;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// A copy of the release record, taken value by value as it is made, and whether offers may be admitted on it now.
/// </summary>
/// <remarks>
/// A change of the record touches one scope or candidate at a time, so a snapshot takes from the one before it, if
/// given, each entry that shows the same values, and a whole list when none of its entries has changed.
/// </remarks>
internal sealed class LegacyOfferReleaseSnapshot(
    bool isInitialized,
    bool isValid,
    bool isDurable,
    string failureReason,
    int dataVersion,
    long confirmedRevision,
    LegacyOfferReleasePD? record,
    LegacyOfferReleaseSnapshot? previous = null)
{
    public bool IsInitialized { get; } = isInitialized;
    public bool IsValid { get; } = isValid;
    public bool IsDurable { get; } = isDurable;
    public string FailureReason { get; } = failureReason;
    public int DataVersion { get; } = dataVersion;
    /// <summary>
    /// A null record reads as zeros, an empty victory id, empty lists and no welcome, so these
    /// values alone do not tell a missing record from one whose fields are still zero.
    /// </summary>
    public long Revision { get; } = record?.Revision ?? 0;
    /// <summary>
    /// Passed in separately rather than read from the record, so it can differ from Revision; the
    /// victory admission check compares it with the proof's revision.
    /// </summary>
    public long ConfirmedRevision { get; } = confirmedRevision;
    public long WinStep { get; } = record?.WinStep ?? 0;
    public uint BaselineMergeLevel { get; } = record?.BaselineMergeLevel ?? 0;
    public uint LastCompletedLevel { get; } = record?.LastCompletedLevel ?? 0;
    public uint LastMergeLevel { get; } = record?.LastMergeLevel ?? 0;
    public string LastVictoryId { get; } = record?.LastVictoryId ?? "";

    public IReadOnlyList<LegacyOfferScopeSnapshot> Scopes { get; } = Copy(
        record?.Scopes, previous?.Scopes, static (scope, kept) => kept.Shows(scope), static scope => new(scope));

    public IReadOnlyList<LegacyOfferPendingCandidateSnapshot> Pending { get; } = Copy(
        record?.Pending,
        previous?.Pending,
        static (candidate, kept) => kept.Shows(candidate),
        static candidate => new(candidate));

    /// <summary>
    /// A record without a welcome gives null even if the earlier snapshot had one. Otherwise the
    /// earlier object is reused when it shows the same values, and a new copy is made when it does
    /// not.
    /// </summary>
    public LegacyWelcomeSnapshot? Welcome { get; } = record?.Welcome is not { } welcome ? null
        : previous?.Welcome is { } kept && kept.Shows(welcome) ? kept
        : new(welcome);

    /// <summary>
    /// Fixed when the snapshot is made, so a caller waiting for a save has to read a new snapshot
    /// to see the answer change.
    /// </summary>
    public bool CanAdmit => IsValid && IsDurable;

    /// <summary>The scope of this id, if the record has one.</summary>
    public LegacyOfferScopeSnapshot? ScopeOf(string? scopeId)
    {
        for (var index = 0; index < Scopes.Count; index++)
        {
            if (Scopes[index].ScopeId == scopeId)
                return Scopes[index];
        }

        return null;
    }

    /// <summary>
    /// Entries are matched by index, not by id. With kept [A, B] and records [A, changed B, C], A
    /// is reused and the other two are copied. Removing A from [A, B, C] shifts the rest, so B and
    /// C are copied again although their values are the same; the result is still correct, only
    /// less is shared.
    /// </summary>
    private static IReadOnlyList<TCopy> Copy<TRecord, TCopy>(
        List<TRecord>? records, IReadOnlyList<TCopy>? kept, Func<TRecord, TCopy, bool> shows, Func<TRecord, TCopy> copy)
    {
        records ??= [];
        // The counts must agree before ShowAll runs, since it indexes kept by the record's length.
        // Without this test, records [A] against kept [A, B] would also return the old list with
        // the removed B in it.
        if (kept is not null && kept.Count == records.Count && ShowAll(records, kept, shows))
            return kept;
        if (records.Count == 0)
            return [];

        var copies = new TCopy[records.Count];
        for (var index = 0; index < copies.Length; index++)
        {
            // The index check covers a list that has grown: entries past the end of kept have
            // nothing to be compared with and are copied.
            var isKept = kept is not null && index < kept.Count && shows(records[index], kept[index]);
            copies[index] = isKept ? kept![index] : copy(records[index]);
        }

        // The wrapper does not copy the array, but no other reference to the array leaves this
        // method, so the list cannot change later.
        return Array.AsReadOnly(copies);
    }

    /// <summary>
    /// Needs lists of equal length, which Copy checks first. Two empty lists count as the same, so
    /// the earlier empty list is reused.
    /// </summary>
    private static bool ShowAll<TRecord, TCopy>(
        List<TRecord> records, IReadOnlyList<TCopy> kept, Func<TRecord, TCopy, bool> shows)
    {
        for (var index = 0; index < records.Count; index++)
        {
            if (!shows(records[index], kept[index]))
                return false;
        }

        return true;
    }
}

/// <summary>
/// The record object is read only by the initialisers, so the copy keeps no reference to it and
/// later changes to the record do not show here.
/// </summary>
internal sealed class LegacyOfferScopeSnapshot(LegacyOfferScopeStatePD scope)
{
    public string ScopeId { get; } = scope.ScopeId;
    public long LastPresentedWinStep { get; } = scope.LastPresentedWinStep;
    public string InFlightAttemptId { get; } = scope.InFlightAttemptId;
    public string InFlightCandidateId { get; } = scope.InFlightCandidateId;
    public long InFlightWinStep { get; } = scope.InFlightWinStep;
    public bool IsInFlightPresented { get; } = scope.IsInFlightPresented;
    public bool IsOutcomeUncertain { get; } = scope.IsOutcomeUncertain;
    public long HoldThroughWinStep { get; } = scope.HoldThroughWinStep;

    /// <summary>
    /// Covers all eight copied values. Strings compare by content, so an equal id held in another
    /// string object still counts as unchanged.
    /// </summary>
    public bool Shows(LegacyOfferScopeStatePD other) =>
        ScopeId == other.ScopeId && LastPresentedWinStep == other.LastPresentedWinStep
        && InFlightAttemptId == other.InFlightAttemptId && InFlightCandidateId == other.InFlightCandidateId
        && InFlightWinStep == other.InFlightWinStep && IsInFlightPresented == other.IsInFlightPresented
        && IsOutcomeUncertain == other.IsOutcomeUncertain && HoldThroughWinStep == other.HoldThroughWinStep;
}

/// <summary>
/// A registration goes through a temporary record object, so both constructors end in the same
/// initialisers and a registration can be passed to code that expects a pending candidate.
/// </summary>
internal sealed class LegacyOfferPendingCandidateSnapshot(LegacyOfferPendingCandidatePD candidate)
{
    /// <summary>A registration seen as if it were pending: first in order, not retired.</summary>
    public LegacyOfferPendingCandidateSnapshot(LegacyOfferCandidateRegistration registration)
        : this(new LegacyOfferPendingCandidatePD
        {
            CandidateId = registration.CandidateId,
            ScopeId = registration.ScopeId,
            OfferId = registration.OfferId,
            CampaignId = registration.CampaignId,
            DueSlot = registration.DueSlot,
            DueWinStep = registration.DueWinStep,
            DueMergeLevel = registration.DueMergeLevel,
            SelectionPriority = registration.SelectionPriority,
            ConfigToken = registration.ConfigToken,
            ContentRef = registration.ContentRef,
            WelcomePhase = (int)registration.Phase,
        })
    {
    }

    public string CandidateId { get; } = candidate.CandidateId;
    public string ScopeId { get; } = candidate.ScopeId;
    public string OfferId { get; } = candidate.OfferId;
    public string CampaignId { get; } = candidate.CampaignId;
    public long DueSlot { get; } = candidate.DueSlot;
    public long DueWinStep { get; } = candidate.DueWinStep;
    public uint DueMergeLevel { get; } = candidate.DueMergeLevel;
    /// <summary>
    /// ComparePending uses this after priority, lower first: at equal priority, order 3 goes ahead
    /// of order 7.
    /// </summary>
    public long Order { get; } = candidate.Order;
    public int SelectionPriority { get; } = candidate.SelectionPriority;
    public string ConfigToken { get; } = candidate.ConfigToken;
    public string ContentRef { get; } = candidate.ContentRef;
    /// <summary>
    /// Kept as the number that the record stores, so comparing it with a WelcomeOfferPhase needs a
    /// cast.
    /// </summary>
    public int WelcomePhase { get; } = candidate.WelcomePhase;
    /// <summary>
    /// Retired entries can stay in the list, so a reader that wants live candidates has to test
    /// this, as HasPendingOffer does.
    /// </summary>
    public bool IsRetired { get; } = candidate.IsRetired;
    public string RetirementReason { get; } = candidate.RetirementReason;

    /// <summary>
    /// Retirement counts as a change: when only IsRetired turns true, this entry is copied anew
    /// while its unchanged neighbours are reused.
    /// </summary>
    public bool Shows(LegacyOfferPendingCandidatePD other) =>
        CandidateId == other.CandidateId && ScopeId == other.ScopeId && OfferId == other.OfferId
        && CampaignId == other.CampaignId && DueSlot == other.DueSlot && DueWinStep == other.DueWinStep
        && DueMergeLevel == other.DueMergeLevel && Order == other.Order
        && SelectionPriority == other.SelectionPriority && ConfigToken == other.ConfigToken
        && ContentRef == other.ContentRef && WelcomePhase == other.WelcomePhase && IsRetired == other.IsRetired
        && RetirementReason == other.RetirementReason;
}

internal sealed class LegacyWelcomeSnapshot(LegacyWelcomeStatePD welcome)
{
    public string FamilyId { get; } = welcome.FamilyId;
    public bool HasStartAutoPresented { get; } = welcome.HasStartAutoPresented;
    public bool HasLastChanceAutoPresented { get; } = welcome.HasLastChanceAutoPresented;
    public bool IsStartOutcomeUncertain { get; } = welcome.IsStartOutcomeUncertain;
    public bool IsLastChanceOutcomeUncertain { get; } = welcome.IsLastChanceOutcomeUncertain;
    public bool HasStartTimer { get; } = welcome.HasStartTimer;
    public long FirstPresentedUtcTicks { get; } = welcome.FirstPresentedUtcTicks;
    public long DurationSeconds { get; } = welcome.DurationSeconds;
    /// <summary>
    /// Taken as stored, not worked out from the first presentation and the duration. Ticks are 100
    /// nanoseconds each, so a duration of 60 seconds equals 600,000,000 ticks when the two units
    /// are combined.
    /// </summary>
    public long DeadlineUtcTicks { get; } = welcome.DeadlineUtcTicks;
    public string AnchorConfigToken { get; } = welcome.AnchorConfigToken;

    /// <summary>
    /// One differing value, such as a moved deadline, makes the new snapshot build a whole new
    /// welcome copy.
    /// </summary>
    public bool Shows(LegacyWelcomeStatePD other) =>
        FamilyId == other.FamilyId && HasStartAutoPresented == other.HasStartAutoPresented
        && HasLastChanceAutoPresented == other.HasLastChanceAutoPresented
        && IsStartOutcomeUncertain == other.IsStartOutcomeUncertain
        && IsLastChanceOutcomeUncertain == other.IsLastChanceOutcomeUncertain && HasStartTimer == other.HasStartTimer
        && FirstPresentedUtcTicks == other.FirstPresentedUtcTicks && DurationSeconds == other.DurationSeconds
        && DeadlineUtcTicks == other.DeadlineUtcTicks && AnchorConfigToken == other.AnchorConfigToken;
}
