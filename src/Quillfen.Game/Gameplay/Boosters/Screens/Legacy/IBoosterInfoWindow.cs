namespace Quillfen.Game.Gameplay.Boosters.Screens.Legacy;

/// <summary>The older window that describes a booster.</summary>
internal interface IBoosterInfoWindow
{
    void SetData(BoosterType type);
}
