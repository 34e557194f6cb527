using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.UI.Assets;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Battle;

public sealed class FightArtTests
{
    // The reward of a win shows while the next line-up waits on the board: its fighters' pictures are made then, on
    // the preparation's thread, and noted for the next launch too, though nothing has drawn them yet.
    [Fact]
    public void A_win_makes_the_next_line_ups_pictures_and_notes_them_for_the_next_launch()
    {
        using var profile = new TemporaryFolder();
        int[] drawnKinds;
        int[] nextKinds;
        using (var game = GameDriver.Boot(new GameOptions
        {
            Profile = profile.Path,
            Level = 5,
            Prepare = progress => progress.PlayerGridData.FighterIds = [Fights.Champion, Fights.Champion, .. new int[13]],
        }))
        {
            game.Run(1);
            drawnKinds = [Fights.Champion, .. game.Progress.CurrentLevelData!.EnemyGridData.FighterIds];
            game.StartFight();
            game.Render().Dispose();
            game.AwaitReward();

            nextKinds = [.. game.Progress.CurrentLevelData!.EnemyGridData.FighterIds.Except(drawnKinds).Except([0])];
            var preparation = game.Get<ArtPreparation>();
            Assert.True(SpinWait.SpinUntil(() => preparation.FightsPrepared > 0, TimeSpan.FromMinutes(1)));
        }

        var noted = File.ReadAllLines(Path.Combine(ProfileCache.Beside(profile.Path), ArtPreparation.LedgerPath))
            .Select(RasterNeed.Parse)
            .Select(need => need?.Sprite)
            .ToHashSet();
        Assert.NotEmpty(nextKinds);
        Assert.All(nextKinds, id => Assert.Contains($"{BodyOf(id)}", noted));
    }

    private static string BodyOf(int id) =>
        $"fighters/{FighterPictures.FileName(FighterIDConverter.ElementOf(id))}-{FighterIDConverter.LevelOf(id)}"
        + $"#{Bones.Body}";
}
