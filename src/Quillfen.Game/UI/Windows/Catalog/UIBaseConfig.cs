namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>The timings of the end of a fight, in seconds of game time.</summary>
internal sealed class UIBaseConfig
{
    public float DurationEndFightMessage { get; set; } = 2;

    public float DelayEndFightPopup { get; set; } = 0.5f;
}
