namespace Quillfen.Game.MetaUI.Book.Config;

/// <summary>One numbered group of the fighters page.</summary>
internal sealed class FaseFighterBookSD
{
    public int Number { get; init; }

    /// <summary>In the order shown. An id that names no fighter is skipped.</summary>
    public List<int> Ids { get; set; } = [];

    public GridGroupSettingsFaseBookSD GridGroupSettings { get; set; } = new();
}

/// <summary>How the cells of one phase group wrap. The rest of its layout is its template's.</summary>
internal sealed class GridGroupSettingsFaseBookSD
{
    public int ConstraintCount { get; set; } = 1;
}
