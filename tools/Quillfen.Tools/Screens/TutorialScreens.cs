/*
 * Plays the tutorial from a fresh game by following its finger prompts, capturing each one, then
 * uses a second game for the booster hint and the older tutorial panel. The second game starts at
 * level 4 with a fire booster in stock, and the older panel is spawned into it only after the hint
 * has been continued.
 */
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Tutorial.Legacy;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Testing.Play;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens;

/// <summary>Every step of the tutorial, and the hint about boosters.</summary>
internal sealed class TutorialScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        ShootLessons(studio);
        ShootBoosterHint(studio);
    }

    private static void ShootLessons(Studio studio)
    {
        using var game = studio.StartGame(new GameOptions());
        // The loop ends only when the game marks the tutorial complete. The step number also
        // advances on continue, so every prompt gets its own number.
        for (var step = 1; !game.Progress.GameSettings.IsTutorialComplete; step++)
        {
            // The capture callback runs before the prompt is acted on. If the third prompt is the
            // fight button, the pictures are 3- plus the prompt, then 3-fight after 1.5 seconds of
            // battle.
            if (game.FollowFinger(before: prompt => studio.Capture($"{step}-{prompt}", game)) != "FightButton")
                continue;

            game.Run(1.5);
            studio.Capture($"{step}-fight", game);
        }
    }

    private static void ShootBoosterHint(Studio studio)
    {
        using var game = studio.StartGameWithBanner(new GameOptions
        {
            Level = 4,
            Prepare = progress =>
            {
                progress.PlayerGridData.FighterIds = [202, 301];
                progress.Boosters.Counts[BoosterType.Fire] = 1;
            },
        });
        game.Run(1);
        game.Tap("FightButton");
        game.Run(1);
        studio.Capture("boosters", game);

        game.Tap("ContinueButton");
        var legacy = TutorialUI.Build();
        legacy.Construct(game.Get<IVibrationService>(), game.Get<IUISoundsService>());
        game.Engine.Stage.Spawn(legacy.Node, game.Get<UIRoot>().Node);
        legacy.Show();
        legacy.Guide.InformationPanel.Show();
        legacy.Guide.InformationPanel.ShowSubPhase1Text();
        game.Run(1);
        studio.Capture("legacy", game);
    }
}
