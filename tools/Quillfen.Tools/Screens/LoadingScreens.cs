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

        game.Get<Curtain>().ReportError("Progress loading failed: InvalidDataException\nThe save is damaged.");
        game.Step();
        studio.Capture("failed", game);
    }
}
