/*
 * Decides where a designer's layout counts: it must be set, have a positive size and be meant for
 * the double popup. AsAppliedIn gives the layout to draw with, while the other checks feed the
 * errors and warnings.
 */
namespace Quillfen.Game.OfflineRewards.Configuration;

/// <summary>A designer's own height and size for a picture. Only the double popup honours it.</summary>
internal readonly record struct IconLayoutOverride(bool IsSet, float AnchoredY, float Size)
{
    public static bool IsDoublePopupVisualContext(OfflineRewardVisualContext context) =>
        context is OfflineRewardVisualContext.DoublePopupRegular or OfflineRewardVisualContext.DoublePopupRewarded;

    public bool CanApplyIconLayoutOverride(OfflineRewardVisualContext context) =>
        IsSet && Size > 0 && IsDoublePopupVisualContext(context);

    /// <summary>
    /// A size of 0 is invalid too. In the first popup the size is not judged, as the override is
    /// ignored there.
    /// </summary>
    public bool HasInvalidIconLayoutOverride(OfflineRewardVisualContext context) =>
        IsSet && Size <= 0 && IsDoublePopupVisualContext(context);

    public bool IsFirstPopupIgnoredLayoutOverride(OfflineRewardVisualContext context) =>
        IsSet && context == OfflineRewardVisualContext.FirstPopupSlot;

    /// <summary>
    /// The default has IsSet false and zeros, so the numbers of a rejected override do not leak
    /// out.
    /// </summary>
    public IconLayoutOverride AsAppliedIn(OfflineRewardVisualContext context) =>
        CanApplyIconLayoutOverride(context) ? this : default;
}
