using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.UI.Localization;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Interface;

public sealed class LanguageSwitchTests
{
    // A game that started in the language is the witness: a text that the switch left alone differs from it.
    [Theory]
    [InlineData(5, "German"), InlineData(5, "Arabic"), InlineData(5, "Japanese"), InlineData(null, "Russian")]
    public void A_switch_under_the_settings_shows_what_a_game_started_in_that_language_shows(int? level, string name)
    {
        var language = Enum.Parse<LanguageType>(name);
        using var switched = SettingsOver(level, LanguageType.English);
        var english = switched.Texts.ToList();

        switched.Get<ILocalizationService>().SetLocalization(language);

        using var started = SettingsOver(level, language);
        Assert.Equal(started.Texts, switched.Texts);
        Assert.NotEqual(english, switched.Texts);
    }

    private static GameDriver SettingsOver(int? level, LanguageType language)
    {
        var game = GameDriver.Boot(new GameOptions
        {
            Level = level,
            Prepare = progress => progress.GameSettings.Localization = language,
        });
        game.AwaitViews();
        if (level is not null)
            AwaitChainCountdowns(game);

        game.Tap("SettingsButton");
        game.AwaitViews();
        return game;
    }

    /// <summary>
    /// The chains start once a network time comes, which may be sooner in one game than in the other: both games
    /// show them, and their countdowns past the first second, before their texts are compared.
    /// </summary>
    private static void AwaitChainCountdowns(GameDriver game)
    {
        game.RunUntil(() => game.Get<LegacyRewardedChainHudController>().Capture().IsVisible
            && game.Get<LegacyPurchaseChainHudController>().Capture().IsVisible);
        game.Run(1.5);
    }
}
