namespace Quillfen.Game.Gameplay.MergeScreen;

/// <summary>
/// How the views of the merge screen share it, in canvas units from the insets. From the top: the balances, a line of
/// offers, the field, a tray of fighters or boosters, and the fight button.
/// </summary>
internal static class HudLayout
{
    public const float Margin = 24;

    public const float TopLineDrop = 16;
    public const float TopLineHeight = 120;

    /// <summary>The level's banner borrows this line for the first seconds of a level.</summary>
    public const float OfferLineDrop = 152;
    public const float OfferLineHeight = 168;

    public const float TrayBottom = 208;
    public const float TrayHeight = 256;
    public const float CardWidth = 232;

    /// <summary>The field ends above this.</summary>
    public const float BottomHeight = 480;

    public const float FightLineBottom = 24;
    public const float FightLineHeight = 160;
}
