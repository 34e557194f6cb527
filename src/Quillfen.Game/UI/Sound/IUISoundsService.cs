using Quillfen.Game.Shell;

namespace Quillfen.Game.UI.Sound;

/// <summary>The sounds of the interface. Each call plays its clip once, and overlapping ones mix.</summary>
internal interface IUISoundsService : IService
{
    void Initialize();

    void PlayClick();

    void PlayPopupOpen();

    void PlayNewFighterPanelOpen();

    void PlayNewFighterPanelClose();

    void PlayMoney();

    void PlayDefeat();

    void PlayVictory();
}
