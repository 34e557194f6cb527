using Quillfen.Game.Shell;

namespace Quillfen.Game.Data.Static.Fighters;

/// <summary>Packs a level and an element into a fighter id, and reads the level back.</summary>
internal interface IFighterIDConverter : IService
{
    int CreateFighterID(int level, FighterType type);

    int ConvertToLevel(int id);
}
