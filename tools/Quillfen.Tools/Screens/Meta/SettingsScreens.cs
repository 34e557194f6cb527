/*
 * Opens the settings through their service and pictures them in one continuous game. The language
 * list is unrolled, scrolled and folded again before the community button is tapped, so the order
 * of the taps matters.
 */
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Meta;

/// <summary>The settings, closed and with the languages unrolled.</summary>
internal sealed class SettingsScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        using var game = studio.StartGame(new GameOptions { Level = 5 });
        game.Run(3);
        game.Get<ISettingsOpener>().Open();
        game.Run(0.5);
        studio.Capture("settings", game);

        game.Tap("LanguageButton");
        game.Run(0.5);
        studio.Capture("languages", game);

        // The negative amount moves the list towards its end, and the second that follows lets it
        // come to rest.
        game.Scroll(game.Find("LanguageList"), -20);
        game.Run(1);
        studio.Capture("languages-end", game);

        // The same button folds the list, undoing the earlier tap.
        game.Tap("LanguageButton");
        game.Run(0.5);
        game.Tap("SettingsCommunityButton");
        game.Run(0.5);
        studio.Capture("link", game);
    }
}
