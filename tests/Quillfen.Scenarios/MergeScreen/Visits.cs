using Quillfen.Game.Gameplay.MergeScreen.Navigation;

namespace Quillfen.Scenarios.MergeScreen;

/// <summary>Stands in for the window behind one of the merge screen's buttons, and counts its openings.</summary>
internal sealed class Visits : IShopOpener, IBookOpener, IMapOpener, ISettingsOpener, IOtherGamesOpener,
    INoAdsPurchaseOpener, IBoosterTutorialOpener
{
    public int Count { get; private set; }

    public void Open() => Count++;
}
