/*
 * Checks which release records LegacyOfferReleaseValidationHelper.TryValidate accepts. Each case
 * takes the record that LegacyOfferReleaseDataHelper.Create(3) returns, changes only its pending
 * candidates or its scope ids, and compares the verdict while ignoring the reported reason. The
 * accepting cases therefore also need the record to be valid before it is changed.
 */
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Offers.Release;

namespace Quillfen.Game.Tests.Offers.Release;

public sealed class LegacyOfferReleaseValidationTests
{
    [Theory]
    [InlineData("a", "starter", false, "b", "no_ads", false, true)]
    [InlineData("a", "starter", false, "a", "no_ads", false, false)]
    [InlineData("a", "starter", true, "a", "no_ads", true, false)]
    [InlineData("a", "starter", false, "b", "starter", false, false)]
    [InlineData("a", "starter", true, "b", "starter", false, true)]
    [InlineData("a", "starter", false, "b", "starter", true, true)]
    public void A_record_holds_each_candidate_once_and_one_live_candidate_per_offer_and_scope(
        string firstId, string firstOffer, bool isFirstRetired, string secondId, string secondOffer, bool isSecondRetired,
        bool isValid)
    {
        // Two live "starter" candidates "a" and "b" clash, but retiring either one frees the
        // offer. A repeated id "a" fails even when both holders are retired.
        var record = LegacyOfferReleaseDataHelper.Create(3);
        record.Pending.Add(Candidate(firstId, firstOffer, isFirstRetired));
        // This unrelated live candidate keeps the tested pair apart, so a check that compared only
        // neighbours would miss the duplicate.
        record.Pending.Add(Candidate("c", "rate", isRetired: false));
        record.Pending.Add(Candidate(secondId, secondOffer, isSecondRetired));

        Assert.Equal(isValid, LegacyOfferReleaseValidationHelper.TryValidate(record, out _));
    }

    [Theory]
    [InlineData("merge_commercial", "map_auto", true)]
    [InlineData("map_auto", "map_auto", false)]
    public void A_record_holds_each_scope_once(string first, string second, bool isValid)
    {
        var record = LegacyOfferReleaseDataHelper.Create(3);
        (record.Scopes[0].ScopeId, record.Scopes[1].ScopeId) = (first, second);

        Assert.Equal(isValid, LegacyOfferReleaseValidationHelper.TryValidate(record, out _));
    }

    /// <summary>
    /// Scope is the same for all candidates, so only the id, offer and retirement decide a case.
    /// </summary>
    private static LegacyOfferPendingCandidatePD Candidate(string id, string offer, bool isRetired) => new()
    {
        CandidateId = id,
        ScopeId = LegacyOfferReleaseValidationHelper.MergeCommercialScopeId,
        OfferId = offer,
        CampaignId = "campaign",
        DueMergeLevel = 3,
        ConfigToken = "config",
        ContentRef = offer,
        IsRetired = isRetired,
        RetirementReason = isRetired ? "shown" : "",
    };
}
