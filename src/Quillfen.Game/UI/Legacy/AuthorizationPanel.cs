namespace Quillfen.Game.UI.Legacy;

/// <summary>Invites the player to sign in, in place of the leaderboard.</summary>
internal sealed class AuthorizationPanel : PanelBase
{
    public required Button AuthorizationButton { get; init; }
}
