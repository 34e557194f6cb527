namespace Quillfen.Game.MetaUI.Book.Config;

/// <summary>Which fighters the book shows, and how its two pages are laid out.</summary>
internal sealed class BookConfig
{
    /// <summary>From top to bottom. A fighter that is in none of them is not shown.</summary>
    public List<FaseFighterBookSD> ListFases { get; set; } = [];

    /// <summary>The grid of the fighters page, whose cells are whole phase groups.</summary>
    public GridGroupSettingsBookSD FighterGroup { get; set; } = new();

    public GridGroupSettingsBookSD BoosterGroup { get; set; } = new();
}
