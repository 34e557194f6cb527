using Quillfen.Game.Shell;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>Hears of every fighter that comes onto the player's grid.</summary>
internal interface IFighterOpenEventService : IService
{
    /// <summary>The cell's index and the fighter's id.</summary>
    event Action<int, int>? FighterAppear;

    /// <summary>
    /// A fighter that the player has never had has just been obtained, the first of a new kind or of a new level of a
    /// kind already had: its id. The kinds on the cards for hire are known from the start and never count.
    /// </summary>
    event Action<int>? NewFighterObtained;

    /// <summary>Records the fighter as obtained, and reveals everything that it merges into.</summary>
    void UnlockFighter(int id);

    void OnFighterCreated(int index, int contentId);
}
