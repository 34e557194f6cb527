using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Meta;

/// <summary>The rate prompt, the store's sheet that a like leads to, and the thanks once the review is sent.</summary>
internal sealed class RateAppScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        using var game = studio.StartGame(new GameOptions
        {
            Level = 17,
            Prepare = progress => progress.GameSettings.HasRatedApp = false,
        });
        game.Run(3);
        studio.Capture("prompt", game);

        game.Tap("RateAppLikeButton");
        game.Run(1.5);
        game.Tap("Star4");
        studio.Capture("review-sheet", game);

        game.Tap("Sheet/Submit");
        game.Run(2);
        studio.Capture("thanks", game);
    }
}
