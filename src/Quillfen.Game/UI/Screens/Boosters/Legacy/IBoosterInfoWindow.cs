using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.UI.Screens.Boosters.Legacy;

/// <summary>The older window that describes a booster.</summary>
internal interface IBoosterInfoWindow
{
    void SetData(BoosterType type);
}
