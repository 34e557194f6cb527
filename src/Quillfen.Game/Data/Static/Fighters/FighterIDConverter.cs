namespace Quillfen.Game.Data.Static.Fighters;

/// <summary>The id rule: the level plus a hundred times the element, so 202 is the level 2 water fighter.</summary>
internal sealed class FighterIDConverter : IFighterIDConverter
{
    private const int IdsPerElement = 100;

    public static int LevelOf(int id) => id % IdsPerElement;

    public static FighterType ElementOf(int id) => (FighterType)(id / IdsPerElement);

    public int CreateFighterID(int level, FighterType type) => level + (int)type * IdsPerElement;

    public int ConvertToLevel(int id) => LevelOf(id);
}
