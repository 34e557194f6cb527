/*
 * Captures each location in the shipped map config on a fresh board with the same two teams,
 * naming the picture after the location's type.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Testing.Board;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Board;

/// <summary>Every location, with the field and two teams on it.</summary>
internal sealed class LocationScreens : IScreenSet
{
    private static readonly int[] Player = [101, 0, 303, 0, 805, 604, 202, 0, 0, 0, 504, 0, 402, 0, 0];
    private static readonly int[] Enemy = [0, 403, 0, 302, 0, 0, 606, 0, 103, 0, 504, 0, 0, 704, 0];

    public void Shoot(Studio studio)
    {
        // Holds the first level of the current location. If the first location had 10 levels, the
        // second would be loaded at level 11.
        var level = 1;
        foreach (var location in MapConfig.Load(ContentFolder.Shipped).Locations)
        {
            using var board = new BoardDriver(studio.Device).Load(Player, Enemy, (uint)level);
            studio.Capture(location.LocationType.ToString().ToLowerInvariant(), board);
            level += location.NumberOfLevels;
        }
    }
}
