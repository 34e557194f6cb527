using Quillfen.Engine.Localization;
using Quillfen.Game.Shell.Boot.Scene;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens;

/// <summary>The loading screen, under way and after a failure.</summary>
internal sealed class LoadingScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        using var game = GameDriver.Compose(new GameOptions { Device = studio.Device });
        game.Step(9);
        studio.Capture("loading", game);

        // A boot that cannot read the save does not know the player's language; a later pipeline does.
        Localizer.Current.Language = studio.Language;
        var curtain = game.Get<Curtain>();
        curtain.ReportError(
            "Progress loading failed: InvalidDataException\n/home/player/.local/share/quillfen",
            LoadingFailureCause.SaveDamaged);
        game.Step();
        studio.Capture("failed", game);

        curtain.ReportError(
            "Something went wrong!\ncontent/data/OfflineRewardConfig.json, field 'rewardButtonDatas[0].valueOrLevel': "
            + "expected a number.",
            LoadingFailureCause.Content);
        game.Step();
        studio.Capture("failed-content", game);
    }
}
