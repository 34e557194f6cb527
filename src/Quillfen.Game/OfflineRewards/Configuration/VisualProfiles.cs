/*
 * Describes the pictures that replace a reward's usual ones in one place. The flat layout
 * properties are gathered into IconLayoutOverride values, which decide whether they apply.
 * IsComplete tells the lookup whether to use a profile, and Place names it in messages and exposes
 * duplicates.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.OfflineRewards.Configuration;

/// <summary>A picture, and perhaps a layout, that replaces a reward's usual one in one place.</summary>
internal abstract class VisualProfile
{
    public OfflineRewardVisualContext VisualContext { get; init; }

    public Sprite? Icon { get; init; }

    /// <summary>
    /// While false, the height and size below have no effect, whatever they hold.
    /// </summary>
    public bool HasIconLayoutOverride { get; init; }

    public float IconAnchoredY { get; init; }

    public float IconSize { get; init; }

    internal IconLayoutOverride IconLayout => new(HasIconLayoutOverride, IconAnchoredY, IconSize);
}

/// <summary>The look of one currency in one place.</summary>
internal sealed class CurrencyVisualProfile : VisualProfile
{
    public OfflineRewardType RewardType { get; init; }

    /// <summary>
    /// False for Fighter, Booster and Unknown even with an icon, so such a profile is never picked.
    /// </summary>
    internal bool IsComplete => OfflineRewardConfig.RequiresCurrencyIcon(RewardType) && Icon is not null;

    /// <summary>
    /// Reads like "SoftMoney/DoublePopupRegular"; equal text means the same reward in the same
    /// place.
    /// </summary>
    internal string Place => $"{RewardType}/{VisualContext}";
}

/// <summary>The look of one booster in one place.</summary>
internal sealed class BoosterVisualProfile : VisualProfile
{
    public BoosterType BoosterType { get; init; }

    public Sprite? IconBackground { get; init; }

    public bool HasIconBackgroundLayoutOverride { get; init; }

    public float IconBackgroundAnchoredY { get; init; }

    public float IconBackgroundSize { get; init; }

    internal IconLayoutOverride BackgroundLayout =>
        new(HasIconBackgroundLayoutOverride, IconBackgroundAnchoredY, IconBackgroundSize);

    /// <summary>
    /// Both pictures are required, unlike for a currency.
    /// </summary>
    internal bool IsComplete => BoosterType != BoosterType.None && Icon is not null && IconBackground is not null;

    internal string Place => $"{BoosterType}/{VisualContext}";
}
