using System.Globalization;
using System.Text;
using Quillfen.Game.Data;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.History;

namespace Quillfen.Game.Offers.Coordination;

/// <summary>
/// Which campaign shapes the coordinated selector handles, and the fingerprint that its history keeps.
/// </summary>
internal static partial class OfferSelectionHelper
{
    private const string None = "none";

    // Room for a schedule of a few offers in one piece; a longer one grows as it must.
    private const int FingerprintCapacity = 256;

    /// <summary>Welcome campaigns, with their windows and expiries, belong to the release route instead.</summary>
    public static bool IsSupported(OfferCampaignSD? campaign) =>
        campaign is { Selection: { } selection, Window.Kind: OfferWindowKind.None, Limits: not null }
        && OfferHistoryValidationHelper.IsToken(campaign.CampaignId)
        && OfferConfigValidationHelper.IsValidSchedule(campaign.Schedule)
        && campaign.Schedule.Kind != OfferScheduleKind.AfterOfferExpired
        && selection.OfferIds.Count > 0
        && selection.Kind is OfferSelectionKind.Sequence or OfferSelectionKind.FirstEligible
        && selection.UnavailablePolicy is OfferUnavailablePolicy.SkipSlot or OfferUnavailablePolicy.NextEligible
        && selection.OfferIds.All(OfferHistoryValidationHelper.IsToken);

    /// <summary>
    /// The text is stored in the history, so its form is binding: a changed schedule or offer list makes a new
    /// campaign, while a change of priority or of an absolute window's dates does not.
    /// </summary>
    public static string Fingerprint(OfferCampaignSD campaign)
    {
        var (schedule, selection, window) = (campaign.Schedule, campaign.Selection, campaign.Window);
        var text = new StringBuilder(FingerprintCapacity).Append("offer_schedule_v1|")
            .Append(Number((int)schedule.Kind)).Append('|')
            .Append(Number(schedule.FirstLevel)).Append('|')
            .Append(Number(schedule.LastLevel)).Append('|')
            .Append(Number(schedule.IntervalLevels)).Append('|')
            .Append(Number((int)selection.Kind)).Append('|')
            .Append(Number((int)selection.UnavailablePolicy));
        foreach (var offerId in selection.OfferIds)
            text.Append('|').Append(Number(offerId.Length)).Append(':').Append(offerId);

        if (schedule.Kind == OfferScheduleKind.AfterOfferExpired || window.Kind != OfferWindowKind.None)
        {
            text.Append("|release|").Append(schedule.SourceOfferId ?? None)
                .Append('|').Append(Number((int)window.Kind))
                .Append('|').Append(window.Anchor ?? None)
                .Append('|').Append(Number(window.DurationSeconds));
        }

        return Utf8Sha256.Hex(text.ToString(), "v1_");
    }

    private static string Number(long? value) => value?.ToString(CultureInfo.InvariantCulture) ?? None;
}
