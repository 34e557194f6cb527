/*
 * Opens the catalogue through its opener service, with no button tapped, once the game has run for
 * three seconds, and captures it half a second later.
 */
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Meta;

/// <summary>The catalogue of other games.</summary>
internal sealed class OtherGamesScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        using var game = studio.StartGame(new GameOptions { Level = 5 });
        game.Run(3);
        game.Get<IOtherGamesOpener>().Open();
        game.Run(0.5);
        studio.Capture("catalogue", game);
    }
}
