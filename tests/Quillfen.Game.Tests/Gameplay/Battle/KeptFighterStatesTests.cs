using System.Globalization;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Testing.Board;

namespace Quillfen.Game.Tests.Gameplay.Battle;

public sealed class KeptFighterStatesTests
{
    private const int MostFrames = 60 * 60;

    private static readonly int[] Enemy = [302, 302, 302, 302, 302, 303, 303, 303, 303, 303];

    // The second level's fighters are of other elements than the first's, which walk and strike at other paces, and
    // stand on the first level's fighters drawn again. Each frame of their fight must be what new fighters show.
    [Theory]
    [InlineData(new[] { 101, 101, 101, 101, 101, 102, 102, 102, 102, 102 }, new[] { 401, 401, 401, 401, 401, 402 })]
    [InlineData(new[] { 401, 401, 401, 401, 401, 402, 402, 402, 402, 402 }, new[] { 301, 301, 301, 301, 301, 302 })]
    public void Fighters_drawn_again_as_another_element_walk_and_strike_as_new_ones(int[] first, int[] second)
    {
        Assert.Equal(FightOf(first, second, keepsParts: false), FightOf(first, second, keepsParts: true));
    }

    private static List<string> FightOf(int[] first, int[] second, bool keepsParts)
    {
        using var board = new BoardDriver(overrides: keepsParts
            ? null
            : bindings => bindings.BindInstance(new FighterPartsStock(capacity: 0)));
        board.Load(first, Enemy, level: 4);
        board.Load(second, Enemy, level: 4);
        board.StartFight();
        var frames = new List<string>();
        while (board.Battle.IsInFight && frames.Count < MostFrames)
        {
            board.Step();
            frames.Add(string.Join(" | ", board.Field.Fighters.Select(Describe)));
        }

        return frames;
    }

    private static string Describe(Fighter fighter) => string.Create(
        CultureInfo.InvariantCulture,
        $"{fighter.ID} {fighter.Node.Position:F3} {fighter.Health.CurrentValue:F1}");
}
