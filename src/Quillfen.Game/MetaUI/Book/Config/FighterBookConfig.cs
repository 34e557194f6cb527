namespace Quillfen.Game.MetaUI.Book.Config;

/// <summary>Tells what revealing a fighter's page pays, in hard money.</summary>
internal interface IFighterBookProvider
{
    ulong ForRevealPanelHardReward();
}

/// <inheritdoc/>
internal sealed class FighterBookConfig : IFighterBookProvider
{
    public ulong RevealPanelHardReward { get; set; } = 10;

    public ulong ForRevealPanelHardReward() => RevealPanelHardReward;
}
