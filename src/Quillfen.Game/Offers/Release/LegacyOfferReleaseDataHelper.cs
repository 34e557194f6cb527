/*
 * Holds the rules for one claim per scope and for what becomes of a claim whose result is unknown.
 * An open claim names an attempt and a candidate; RecoverClaims either retires a candidate known
 * to have been shown and frees the scope, or passes the claim to HoldUncertain. A held scope stays
 * taken until ReleaseUncertainClaimsAfterVictory sees a later win step. The methods change the
 * record they are given in place, so the caller takes a Copy first and works on that. The
 * retirement reasons written here later decide which candidates count as proof of a showing.
 */
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Offers.Configuration.Format;
using static Quillfen.Game.Offers.Release.LegacyOfferReleaseValidationHelper;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// Builds, copies and repairs release records. Every change is made on a copy that is validated as a whole.
/// </summary>
internal static class LegacyOfferReleaseDataHelper
{
    /// <summary>
    /// One of the two reasons that IsConfirmedPresentation accepts as proof that the offer was
    /// seen.
    /// </summary>
    public const string PresentedFinished = "presented_finished";
    public const string RecoveredPresented = "recovered_presented";
    /// <summary>
    /// Marks a welcome candidate that may or may not have been seen; it is not a confirmed showing,
    /// so the candidate is not kept as evidence.
    /// </summary>
    public const string UnknownOnce = "unknown_once";

    /// <summary>
    /// Offers outside this list are not kept by the evidence rule, even when their showing was
    /// confirmed.
    /// </summary>
    private static readonly string[] EvidenceOffers =
        ["legacy_starter_pack", "no_ads", WelcomeOfferId, LastChanceOfferId];

    /// <summary>
    /// Baseline and last merge level start equal, and both scopes exist from the start with no
    /// claim. Revision starts at 1 because IsPresentedDurable turns down a revision below 1.
    /// </summary>
    public static LegacyOfferReleasePD Create(uint level) => new()
    {
        IsInitialized = true,
        DataVersion = LegacyOfferReleaseValidationHelper.DataVersion,
        Revision = 1,
        BaselineMergeLevel = level,
        LastMergeLevel = level,
        Scopes = [new() { ScopeId = MergeCommercialScopeId }, new() { ScopeId = MapAutomaticScopeId }],
        Pending = [],
        Welcome = new LegacyWelcomeStatePD { FamilyId = WelcomeFamilyId },
    };

    /// <remarks>Every change copies the record, so the copy fills the lists and welcome state that it is made with.</remarks>
    public static LegacyOfferReleasePD Copy(LegacyOfferReleasePD record)
    {
        // A plain value missing from this initializer would fall back to its default in the copy,
        // and so be lost with the next change. The lists and the welcome state are copied item by
        // item below, so that editing the copy leaves the source as it was.
        var copy = new LegacyOfferReleasePD
        {
            IsInitialized = record.IsInitialized,
            DataVersion = record.DataVersion,
            IsMutationFenced = record.IsMutationFenced,
            Revision = record.Revision,
            WinStep = record.WinStep,
            BaselineMergeLevel = record.BaselineMergeLevel,
            LastCompletedLevel = record.LastCompletedLevel,
            LastMergeLevel = record.LastMergeLevel,
            LastVictoryId = record.LastVictoryId,
        };
        CopyAll(record.Scopes, copy.Scopes, CopyScope);
        CopyAll(record.Pending, copy.Pending, CopyCandidate);
        CopyWelcome(record.Welcome, copy.Welcome);
        return copy;
    }

    /// <summary>Settles the claims a previous process left open. True when anything changed.</summary>
    public static bool RecoverClaims(LegacyOfferReleasePD record)
    {
        var isChanged = false;
        // Claims already marked uncertain are skipped, so a second run over the same record finds
        // nothing to do: the first run has either cleared each claim or marked it uncertain.
        foreach (var scope in record.Scopes.Where(scope => scope.InFlightAttemptId.Length > 0 && !scope.IsOutcomeUncertain))
        {
            var candidate = record.Pending.FirstOrDefault(pending => pending.CandidateId == scope.InFlightCandidateId)
                ?? throw new InvalidOperationException("A validated scope must retain its candidate.");
            // The presented mark is the only proof of a showing. With it the candidate is retired
            // as shown and the scope is free at once; without it nobody can tell whether the offer
            // appeared, so the scope is held.
            if (scope.IsInFlightPresented)
            {
                Retire(candidate, RecoveredPresented);
                ClearClaim(scope);
            }
            else
            {
                HoldUncertain(scope, candidate, record);
            }

            isChanged = true;
        }

        return isChanged;
    }

    /// <summary>
    /// An uncertain claim holds its scope through the win step it became uncertain in, and no longer.
    /// </summary>
    public static void ReleaseUncertainClaimsAfterVictory(LegacyOfferReleasePD record)
    {
        // Compares with the record's current win step, so WinStep must be raised before this call.
        // A claim held through step 7 stays while WinStep is 7 (7 < 7 is false) and is cleared
        // once WinStep is 8.
        foreach (var scope in record.Scopes.Where(scope => scope.IsOutcomeUncertain && scope.HoldThroughWinStep < record.WinStep))
            ClearClaim(scope);

        var welcome = record.Welcome;
        // The welcome doubts are dropped without a win step test and whatever the loop above did,
        // but only for a stage that has no recorded automatic showing.
        if (!welcome.HasStartAutoPresented)
            welcome.IsStartOutcomeUncertain = false;
        if (!welcome.HasLastChanceAutoPresented)
            welcome.IsLastChanceOutcomeUncertain = false;
    }

    /// <summary>
    /// Resets the claim fields together, so that no part of an old claim is read with a new one.
    /// LastPresentedWinStep is left alone: ending a claim does not forget the showing.
    /// </summary>
    public static void ClearClaim(LegacyOfferScopeStatePD scope)
    {
        (scope.InFlightAttemptId, scope.InFlightCandidateId) = ("", "");
        (scope.IsInFlightPresented, scope.IsOutcomeUncertain) = (false, false);
        (scope.InFlightWinStep, scope.HoldThroughWinStep) = (-1, -1);
    }

    /// <summary>
    /// The latest confirmed showing of each kept offer stays, so that pruning never forgets it was shown.
    /// </summary>
    public static bool ShouldRetainPresentationEvidence(
        LegacyOfferPendingCandidatePD candidate, IReadOnlyList<LegacyOfferPendingCandidatePD> candidates) =>
        candidate.ScopeId == MergeCommercialScopeId
        && EvidenceOffers.Contains(candidate.OfferId)
        && IsConfirmedPresentation(candidate)
        && !candidates.Any(other => other.ScopeId == candidate.ScopeId && other.OfferId == candidate.OfferId
            && other.Order > candidate.Order && IsConfirmedPresentation(other));

    /// <summary>
    /// Keeps the attempt and candidate ids in the scope, so the scope still counts as taken;
    /// ClearClaim removes them later.
    /// </summary>
    public static void HoldUncertain(
        LegacyOfferScopeStatePD scope, LegacyOfferPendingCandidatePD candidate, LegacyOfferReleasePD record)
    {
        scope.IsOutcomeUncertain = true;
        scope.HoldThroughWinStep = record.WinStep;
        // Only the two welcome stages retire their candidate here. For other phases the scope is
        // held but the candidate stays open, so it can be considered again after the release.
        switch ((WelcomeOfferPhase)candidate.WelcomePhase)
        {
            case WelcomeOfferPhase.Start:
                record.Welcome.IsStartOutcomeUncertain = true;
                Retire(candidate, UnknownOnce);
                break;
            case WelcomeOfferPhase.LastChance:
                record.Welcome.IsLastChanceOutcomeUncertain = true;
                Retire(candidate, UnknownOnce);
                break;
        }
    }

    /// <summary>
    /// Only marks the candidate; it stays in Pending, where its reason can still serve as evidence.
    /// </summary>
    public static void Retire(LegacyOfferPendingCandidatePD candidate, string reason) =>
        (candidate.IsRetired, candidate.RetirementReason) = (true, reason);

    private static bool IsConfirmedPresentation(LegacyOfferPendingCandidatePD candidate) =>
        IsConfirmedPresentation(candidate.IsRetired, candidate.RetirementReason);

    /// <summary>
    /// The two reasons form one pattern, so isRetired applies to both: an open candidate with
    /// recovered_presented gives false, and so does a retired one with a null reason.
    /// </summary>
    public static bool IsConfirmedPresentation(bool isRetired, string? retirementReason) =>
        isRetired && retirementReason is PresentedFinished or RecoveredPresented;

    private static LegacyOfferScopeStatePD CopyScope(LegacyOfferScopeStatePD scope) => new()
    {
        ScopeId = scope.ScopeId,
        LastPresentedWinStep = scope.LastPresentedWinStep,
        InFlightAttemptId = scope.InFlightAttemptId,
        InFlightCandidateId = scope.InFlightCandidateId,
        InFlightWinStep = scope.InFlightWinStep,
        IsInFlightPresented = scope.IsInFlightPresented,
        IsOutcomeUncertain = scope.IsOutcomeUncertain,
        HoldThroughWinStep = scope.HoldThroughWinStep,
    };

    /// <summary>
    /// Retired candidates are copied with their reason too, since the evidence rule reads both.
    /// </summary>
    private static LegacyOfferPendingCandidatePD CopyCandidate(LegacyOfferPendingCandidatePD candidate) => new()
    {
        CandidateId = candidate.CandidateId,
        ScopeId = candidate.ScopeId,
        OfferId = candidate.OfferId,
        CampaignId = candidate.CampaignId,
        DueSlot = candidate.DueSlot,
        DueWinStep = candidate.DueWinStep,
        DueMergeLevel = candidate.DueMergeLevel,
        Order = candidate.Order,
        SelectionPriority = candidate.SelectionPriority,
        ConfigToken = candidate.ConfigToken,
        ContentRef = candidate.ContentRef,
        WelcomePhase = candidate.WelcomePhase,
        IsRetired = candidate.IsRetired,
        RetirementReason = candidate.RetirementReason,
    };

    /// <summary>
    /// Appends in source order, so the target list must be empty or its old entries would remain in
    /// front of the copies.
    /// </summary>
    private static void CopyAll<T>(List<T> items, List<T> copies, Func<T, T> copy)
    {
        copies.EnsureCapacity(items.Count);
        foreach (var item in items)
            copies.Add(copy(item));
    }

    /// <summary>
    /// Fills the welcome object the new record already owns instead of sharing the source's, so a
    /// later change to one does not show in the other.
    /// </summary>
    private static void CopyWelcome(LegacyWelcomeStatePD welcome, LegacyWelcomeStatePD copy)
    {
        copy.FamilyId = welcome.FamilyId;
        copy.HasStartAutoPresented = welcome.HasStartAutoPresented;
        copy.HasLastChanceAutoPresented = welcome.HasLastChanceAutoPresented;
        copy.IsStartOutcomeUncertain = welcome.IsStartOutcomeUncertain;
        copy.IsLastChanceOutcomeUncertain = welcome.IsLastChanceOutcomeUncertain;
        copy.HasStartTimer = welcome.HasStartTimer;
        copy.FirstPresentedUtcTicks = welcome.FirstPresentedUtcTicks;
        copy.DurationSeconds = welcome.DurationSeconds;
        copy.DeadlineUtcTicks = welcome.DeadlineUtcTicks;
        copy.AnchorConfigToken = welcome.AnchorConfigToken;
    }
}
