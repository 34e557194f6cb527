using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Board;

/// <summary>Anything that a cell can hold.</summary>
internal abstract class Content : Component
{
    private const int LowestId = 100;

    public int ID { get; private set; }

    public int Level { get; private set; }

    public FighterType Type { get; private set; }

    /// <summary>In soft money.</summary>
    public ulong Price { get; private set; }

    public void Initialize(int fighterID, int level, FighterType type, ulong price)
    {
        if (fighterID < LowestId)
            throw new ArgumentException("ID must be greater then 99");

        ID = fighterID;
        Level = level;
        Type = type;
        Price = price;
    }
}

/// <summary>Content that follows the pointer while it is held.</summary>
internal interface IMovable;

/// <summary>Content that the player may pick up.</summary>
internal interface ISelectable
{
    void SetSelectedViewActive(bool value, RowType rowType);
}

/// <summary>Content that previews the role of the cell it is held over.</summary>
internal interface IHoverable
{
    void OnHoverChanged(RowType rowType);
}
