/*
 * Builds the leaderboard, the rating request and the settings, each as a modal window with an
 * appear and disappear clip. The leaderboard's buttons are connected here, the rating window
 * connects its own when SubscribeUpdates is called, and the settings window connects its close
 * button when it subscribes.
 */
using Quillfen.Game.MetaUI.Leaderboard;
using Quillfen.Game.MetaUI.Settings.Legacy;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Legacy.Menus;

/// <summary>Builds the older leaderboard, request for a rating and settings.</summary>
internal static class MenuTemplates
{
    private const int StarCount = 5;

    public static LeaderboardWindow Leaderboard() => LegacyTemplates.Modal<LeaderboardWindow>(view =>
    {
        view.View = LeaderboardViewTemplate.Build();
        view.View.CloseButton.Clicked += view.OnCloseButtonClicked;
        view.View.AuthorizationPanel.AuthorizationButton.Clicked += view.OnAuthorizationButtonClicked;
        // The authorization panel is shown from the start, as part of building the window.
        view.View.AuthorizationPanel.Show();
        return WindowClips.Animated(view.View.RectNode, view, out _);
    });

    public static RateAppWindow RateApp() => LegacyTemplates.Modal<RateAppWindow>(view =>
    {
        var dialog = Kit.Dialog(
            Kit.Ribbon("RateAppTitle", Tone.Gold),
            Kit.Column(
                Kit.Well(Kit.ContentWidth, 200,
                    Kit.Row([.. Enumerable.Range(0, StarCount).Select(_ => Kit.Icon(Icons.Star, 120))])),
                Kit.Paragraph("RateAppQuestion", TextLook.Heading),
                Kit.Row(
                    Kit.Button("RateAppDislike", out view.DislikeButton, Tone.Indigo).Sized(376, 144),
                    Kit.Button("RateAppLike", out view.LikeButton).Sized(376, 144))),
            Kit.CloseButton(out view.CloseButton));
        // The dialog must be built first, because it fills the three button fields that this call
        // listens to.
        view.SubscribeUpdates();
        // This window keeps its Animator, since its own Show and Hide trigger the clips.
        return WindowClips.Animated(dialog, view, out view.Animator);
    });

    public static SettingsWindow Settings() => LegacyTemplates.Modal<SettingsWindow>(view =>
    {
        // The window gets the panel before the dialog is built, because the column below takes its
        // node from there.
        view.LanguagePanel = SettingsPanelTemplates.Language();
        var dialog = Kit.Dialog(
            Kit.Ribbon("SettingsText"),
            Kit.Column(
                SettingsPanelTemplates.Volume().Node,
                Kit.ToggleRow(Icons.Info, "SettingsFighterStats", out _),
                Kit.Divider(),
                view.LanguagePanel.Node),
            Kit.CloseButton(out view.CloseButton));
        return WindowClips.Animated(dialog, view, out _);
    });
}
