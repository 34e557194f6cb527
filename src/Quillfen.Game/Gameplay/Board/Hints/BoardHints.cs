using System.Globalization;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board.Selection;

namespace Quillfen.Game.Gameplay.Board.Hints;

/// <inheritdoc cref="IBoardHints"/>
/// <remarks>
/// A drop of one fighter on another that cannot merge swaps the two, which for twins looks like nothing at all: those
/// drops are told apart here, from what the two fighters are, and answered with the reason.
/// </remarks>
internal sealed class BoardHints(ICellSelectorService selection, IStaticDataService staticData)
    : IBoardHints, IStartupHook, IDisposable
{
    public const string BoardFull = "BoardFullHint";
    public const string NeedsElement = "MergeNeedsElementHint";
    public const string NoRecipe = "MergeNoRecipeHint";
    public const string TopLevel = "MergeTopLevelHint";
    public const string NoBoosters = "BoosterNoneHint";

    /// <summary>The token that <see cref="NeedsElement"/> writes the level into.</summary>
    public const string LevelToken = "MERGE_LEVEL";

    public event Action<string>? Told;

    public void Initialize() => selection.Swapped += OnSwapped;

    public void Dispose() => selection.Swapped -= OnSwapped;

    public void TellBoardFull() => Tell(BoardFull);

    public void TellNoBoosters() => Tell(NoBoosters);

    private void OnSwapped((int Index, int FighterId) left, (int Index, int FighterId) arrived)
    {
        if (RefusalOf(left.FighterId, arrived.FighterId) is { } phrase)
            Tell(phrase);
    }

    /// <summary>Why two fighters of one level did not merge; fighters of different levels were only moved.</summary>
    private string? RefusalOf(int firstId, int secondId)
    {
        if (staticData.ForFighter(firstId) is not { } first || staticData.ForFighter(secondId) is not { } second)
            return null;
        if (first.Level != second.Level || first.CanBeMergedWithIDs.Contains(secondId))
            return null;
        if (first.CanBeMergedWithIDs.Count == 0)
            return TopLevel;
        if (firstId != secondId)
            return NoRecipe;

        Localizer.Current.SetToken(LevelToken, first.Level.ToString(CultureInfo.InvariantCulture));
        return NeedsElement;
    }

    private void Tell(string phrase)
    {
        if (Localizer.Current.Translate(phrase) is { } text)
            Told?.Invoke(text);
    }
}
