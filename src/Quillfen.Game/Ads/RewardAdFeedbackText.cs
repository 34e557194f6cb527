using Quillfen.Engine.Localization;

namespace Quillfen.Game.Ads;

/// <summary>The line that tells a player what became of pressing a button for a rewarded ad.</summary>
internal static class RewardAdFeedbackText
{
    public static string Get(bool isBusy, bool isUnavailable) =>
        isBusy ? Localizer.Current.Translate("RewardAdPendingText", "")
        : isUnavailable ? Localizer.Current.Translate("RewardAdUnavailableText", "")
        : "";
}
