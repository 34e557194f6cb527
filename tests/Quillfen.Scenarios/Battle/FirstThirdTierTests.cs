using Quillfen.Game.Gameplay.Battle;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Battle;

/// <summary>
/// The first fighter of the third tier that a player meets: a generated level whose strength has just passed 64 puts
/// one level-7 fighter up front with a few small ones, against a board of second-tier fighters.
/// </summary>
public sealed class FirstThirdTierTests
{
    // Grids as they stand on the field, five rows of three. The player's melee column is on the right and the
    // enemy's on the left, so the two face each other.
    private const string Board75 = "0,604,0, 0,705,0, 201,605,605, 0,705,0, 0,202,0";
    private const string Board79 = "403,604,0, 0,705,0, 201,605,605, 0,705,0, 0,202,0";

    // Level 23's strength, 71: a lone level-7 fighter of an element that nothing beats, and 7 in small ones.
    private const string LoneMagic = "403,0,0, 0,0,0, 1307,0,401, 0,0,0, 102,0,0";
    private const string LoneMetal = "403,0,0, 0,0,0, 1207,0,401, 0,0,0, 102,0,0";

    [Theory]
    [InlineData(Board75, LoneMagic), InlineData(Board79, LoneMetal)]
    public void A_lone_magic_or_metal_fighter_falls_to_a_second_tier_board_a_little_stronger_than_it(
        string board, string enemy)
    {
        using var game = GameDriver.BootAtLevel(23, progress =>
        {
            progress.PlayerGridData.FighterIds = Grid(board);
            progress.CurrentLevelData!.EnemyGridData.FighterIds = Grid(enemy);
            progress.Wallet.MoneyCount = 0;
        });
        game.Run(1);

        game.FightToReward();

        Assert.True(game.Get<IBattleResultService>().IsWin);
    }

    private static List<int> Grid(string cells) => [.. cells.Split(',').Select(cell => int.Parse(cell.Trim()))];
}
