/*
 * What the double popup's view needs from its presenter: pictures, texts and button states to
 * read, and three presses to report. The sprite members have default bodies that read the two
 * visuals, so an implementer supplies the visuals alone and the icons stay in step with them.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.OfflineRewards.Configuration;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.OfflineRewards.Presenters;

/// <summary>One day's reward, to be taken once or doubled. Closing takes it once.</summary>
internal interface IDoubleOfflineRewardPresenter : IPresenter, ILocationBackdropSource
{
    bool CanShowAds { get; }

    bool IsBusy { get; }

    bool HasSkipIts { get; }

    string AdFeedbackText { get; }

    OfflineRewardVisualData RewardVisual { get; }

    OfflineRewardVisualData RewardedRewardVisual { get; }

    Sprite? RewardIcon => RewardVisual.Icon;

    Sprite? RewardIconBackground => RewardVisual.IconBackground;

    Sprite? RewardedRewardIcon => RewardedRewardVisual.Icon;

    Sprite? RewardedRewardIconBackground => RewardedRewardVisual.IconBackground;

    string RegularRewardText { get; }

    string RewardedRewardText { get; }

    /// <summary>The day's number, from 1.</summary>
    string DayText { get; }

    /// <summary>
    /// The node is handed on with the claim's visuals once the claim is committed.
    /// </summary>
    void OnGetButtonClicked(Node fxFrom);

    void OnAdsButtonClicked(Node fxFrom);

    void OnCloseButtonClicked(Node fxFrom);
}
