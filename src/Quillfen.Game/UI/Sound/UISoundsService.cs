/*
 * Passes each call on to a UISoundsObject that Initialize creates; until then the calls do
 * nothing.
 */
using Quillfen.Game.Data.Static;

namespace Quillfen.Game.UI.Sound;

/// <inheritdoc/>
internal sealed class UISoundsService(IStaticDataService staticData) : IUISoundsService
{
    private UISoundsObject? _uiSounds;

    /// <summary>
    /// The right side runs only while the field is null, so repeated calls keep the first object,
    /// which lives on the persistent stage.
    /// </summary>
    public void Initialize() => _uiSounds ??= staticData.ForUISounds().Instantiate(Stage.Current.Persistent);

    public void PlayClick() => _uiSounds?.PlayClick();

    public void PlayPopupOpen() => _uiSounds?.PlayPopupOpen();

    public void PlayNewFighterPanelOpen() => _uiSounds?.PlayNewFighterPanelOpen();

    public void PlayNewFighterPanelClose() => _uiSounds?.PlayNewFighterPanelClose();

    public void PlayMoney() => _uiSounds?.PlayMoney();

    public void PlayDefeat() => _uiSounds?.PlayDefeat();

    public void PlayVictory() => _uiSounds?.PlayVictory();
}
