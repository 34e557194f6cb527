using Quillfen.Engine.Graphics;

namespace Quillfen.Game.OfflineRewards.Configuration;

/// <summary>How one reward is drawn in one place. Without an override a picture keeps its view's own layout.</summary>
internal readonly record struct OfflineRewardVisualData(
    Sprite? Icon,
    Sprite? IconBackground = null,
    bool HasIconLayoutOverride = false,
    float IconAnchoredY = 0,
    float IconSize = 0,
    bool HasIconBackgroundLayoutOverride = false,
    float IconBackgroundAnchoredY = 0,
    float IconBackgroundSize = 0);

/// <summary>Where a reward is drawn.</summary>
internal enum OfflineRewardVisualContext
{
    FirstPopupSlot,
    DoublePopupRegular,
    DoublePopupRewarded,
}
