using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Localization.Styles;

namespace Quillfen.Game.MetaUI.Leaderboard;

/// <summary>The leaderboard's frame: a header, room for its rows, and an invitation to sign in.</summary>
internal sealed class LeaderboardView : UiComponent
{
    public Button CloseButton = null!;
    public AuthorizationPanel AuthorizationPanel = null!;
    public RectNode HeaderObject = null!;
    public RectNode EntryViewContainer = null!;

    /// <summary>What makes the names of other players showable.</summary>
    public IFontCharacterChecker? FontChecker { get; private set; }

    public void Construct(IFontCharacterChecker fontChecker) => FontChecker = fontChecker;
}
