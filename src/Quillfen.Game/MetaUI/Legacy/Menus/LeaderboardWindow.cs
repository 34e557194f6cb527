/*
 * Wraps the leaderboard view and gives feedback for its buttons.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.MetaUI.Leaderboard;
using Quillfen.Game.UI.Localization.Styles;

namespace Quillfen.Game.MetaUI.Legacy.Menus;

/// <summary>The older window around the leaderboard.</summary>
internal sealed class LeaderboardWindow : LegacyWindow
{
    public LeaderboardView View = null!;

    /// <summary>
    /// The view must already be in place when injection runs, and the template sets it first.
    /// </summary>
    [Inject]
    public void Construct(IFontCharacterChecker fontChecker) => View.Construct(fontChecker);

    /// <summary>
    /// The press is only felt and heard, and the window stays open.
    /// </summary>
    public void OnAuthorizationButtonClicked() => GiveFeedback();

    public void OnCloseButtonClicked()
    {
        GiveFeedback();
        HideWithoutClip();
    }

    public void UpdateLeaderboardView()
    {
        // No service supplies other players' scores.
    }
}
