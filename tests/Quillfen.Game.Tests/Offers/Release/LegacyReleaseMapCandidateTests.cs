/*
 * Checks how LegacyOfferReleaseDelivery.CapturePendingMap turns a pending map candidate and the
 * current chest overlay request into the request to show, or into null when nothing is to be
 * shown.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Map.Chests;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Release;

namespace Quillfen.Game.Tests.Offers.Release;

public sealed class LegacyReleaseMapCandidateTests
{
    private static readonly PlayerProgress Owner = new() { CurrentLevelData = new LevelData { LevelNumber = 8 } };

    [Theory]
    [InlineData("location_chests_3", 1, "2 1 3")]
    [InlineData("location_chests_3", 3, "")]
    [InlineData("location_chests_3.w4", 1, "2 1 3")]
    [InlineData("location_chests_4", 1, "")]
    public void A_map_candidate_shows_the_chests_still_due_of_its_target_even_when_staged_again(
        string candidateId, int claimed, string shown)
    {
        // With 1 of 3 claimed, 2 chests remain and "2 1 3" is expected; with 3 claimed none remain
        // and the result is null. The registration's other values stay the same in each row, so
        // the id alone rejects "location_chests_4" and lets the ".w4" suffix through.
        var current = new LocationChestOverlayRequest(Owner, 3 - claimed, claimed, 3, isTutorial: false);
        var candidate = new LegacyOfferPendingCandidateSnapshot(new LegacyOfferCandidateRegistration(
            candidateId, "map_auto", "location_chests", "map_auto", 3, 0, 8, 0, "location_chests_3", current.ContentId,
            WelcomeOfferPhase.Generic));

        var projected = LegacyOfferReleaseDelivery.CapturePendingMap(candidate, current);

        Assert.Equal(shown, projected is null ? "" : $"{projected.ChestCount} {projected.ClaimedCount} {projected.TargetClaimCount}");
    }
}
