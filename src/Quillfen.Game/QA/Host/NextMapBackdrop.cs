using Quillfen.Engine.Graphics;
using Quillfen.Game.Gameplay.Locations;

namespace Quillfen.Game.QA.Host;

/// <summary>
/// Puts the next location of the map behind the loaded field, so that a tester can see how each backdrop sits
/// without playing to it. The level's own backdrop comes back with the next load of a level.
/// </summary>
internal sealed class NextMapBackdrop(IMapProvider? map)
{
    /// <summary>False when no field is loaded, or the map has no backdrops.</summary>
    public bool TryShow()
    {
        if (map is null || Stage.Current.Find<Gameplay.World.Environment>(includeInactive: true) is not { } field)
            return false;

        var backdrops = map.ForLocations().Select(location => location.LocationBackground).OfType<Sprite>().ToList();
        if (backdrops.Count == 0)
            return false;

        var renderer = field.CurrentLocationSR;
        var shown = backdrops.FindIndex(backdrop => backdrop == renderer.Sprite);
        renderer.Sprite = backdrops[(shown + 1) % backdrops.Count];
        return true;
    }
}
