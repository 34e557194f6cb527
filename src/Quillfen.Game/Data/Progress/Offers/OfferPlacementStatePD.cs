namespace Quillfen.Game.Data.Progress.Offers;

/// <summary>The points of one placement that have had their turn.</summary>
internal sealed class OfferPlacementStatePD
{
    public string PlacementId = "";
    public List<string> HandledPointKeys = [];
}
