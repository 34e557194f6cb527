namespace Quillfen.Game.Gameplay.Board.Hints;

/// <summary>Says in a few words why a tap or a drop on the board did nothing, so that no gesture goes unanswered.</summary>
internal interface IBoardHints
{
    /// <summary>A hint in the player's language, for the board's screen to show.</summary>
    event Action<string>? Told;

    /// <summary>A fighter was asked for while every cell of the grid is taken.</summary>
    void TellBoardFull();

    /// <summary>A booster was tapped that the player has none of, where a tap does not buy one.</summary>
    void TellNoBoosters();
}
