/*
 * Builds the leaderboard dialog and returns its LeaderboardView with the fields already pointing
 * at the header, the row container, the sign-in panel and the close button. The row container
 * starts empty inside a scroll area, and its column spaces whatever rows are added to it.
 */
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Leaderboard;

/// <summary>A dialog with a trophy over a scrolling list. The invitation to sign in starts hidden.</summary>
internal static class LeaderboardViewTemplate
{
    private const float ListHeight = 760;

    public static LeaderboardView Build()
    {
        var view = new LeaderboardView();
        return Kit.Dialog(
            Kit.Ribbon("LeaderboardTitle", Tone.Gold),
            Kit.Column(
                Kit.Box(Kit.ContentWidth, 176, Kit.Glow(280), Kit.Icon(Icons.Trophy, 176)).Into(out view.HeaderObject),
                Kit.Box(Kit.ContentWidth, ListHeight,
                    Kit.Scroll(out _, Kit.Column().Spaced(8).Into(out view.EntryViewContainer)).Stretched(),
                    SignIn(out view.AuthorizationPanel))),
            Kit.CloseButton(out view.CloseButton))
            .Named(nameof(LeaderboardView)).Add(view);
    }

    /// <summary>
    /// Has the list's width and height and sits in the same box, so once activated it takes up the
    /// list's area without moving the rest of the dialog.
    /// </summary>
    private static RectNode SignIn(out AuthorizationPanel panel) =>
        Kit.Well(Kit.ContentWidth, ListHeight, Kit.Column(
            Kit.Icon(Icons.Lock, 160),
            Kit.Text("LeaderboardSignInText", TextLook.Body).Sized(640, 144),
            Kit.Button("LeaderboardSignIn", out var button, Tone.Blue)))
        .Inactive().With(new AuthorizationPanel { AuthorizationButton = button }, out panel);
}
