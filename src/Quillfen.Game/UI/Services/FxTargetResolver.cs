/*
 * Maps a reward type to a widget id, then looks that id up among the widgets that the caller
 * passes in.
 */
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.UI.Services;

/// <summary>Finds the currency widget that a reward should fly to.</summary>
internal static class FxTargetResolver
{
    /// <summary>
    /// The default target covers a reward type without a widget as well as an id that no passed
    /// widget has, so a caller may pass an empty sequence.
    /// </summary>
    public static Node ResolveFxTarget(OfflineRewardType rewardType, IEnumerable<UIBase> widgets, Node defaultTarget) =>
        GetWidgetIdByRewardType(rewardType) is { } id
            ? widgets.FirstOrDefault(widget => widget.Id == id)?.Node ?? defaultTarget
            : defaultTarget;

    public static string? GetWidgetIdByRewardType(OfflineRewardType rewardType) => rewardType switch
    {
        OfflineRewardType.SoftMoney => GlobalKeys.UI.Widget.SoftWidget,
        OfflineRewardType.HardMoney => GlobalKeys.UI.Widget.HardWidget,
        OfflineRewardType.SkipIts => GlobalKeys.UI.Widget.SkipItsWidget,
        _ => null,
    };
}
