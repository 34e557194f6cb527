using Quillfen.Testing;
using Quillfen.Testing.Offers;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Meta;

/// <summary>The rate prompt, the store's sheet that a like leads to, and the thanks once the review is sent.</summary>
internal sealed class RateAppScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        // The board asks on entry only on the older entries; the release route asks after a victory.
        using var game = studio.StartGame(new GameOptions
        {
            Level = 17,
            Prepare = progress => progress.GameSettings.HasRatedApp = false,
        }.WithLegacyOfferEntries());
        game.Run(3);
        studio.Capture("prompt", game);

        game.Tap("RateAppLikeButton");
        game.Run(1.5);
        game.Tap("Star4");
        studio.Capture("review-sheet", game);

        game.Tap("Sheet/Submit");
        game.Run(1);
        studio.Capture("thanks", game);
    }
}
