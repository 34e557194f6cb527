using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Testing;
using Quillfen.Testing.Board;

namespace Quillfen.Tools.Benchmarks;

/// <summary>What a full field costs the game's own code: to build, and to fight on.</summary>
internal sealed class BattleBenchmark : IBenchmark
{
    private static readonly int[] Team = [103, 704, 303, 403, 805, 604, 203, 506, 605, 804, 103, 504, 402, 203, 303];

    public IEnumerable<Figure> Measure()
    {
        using var board = new BoardDriver().Load(Team, Team);
        var load = Timing.Of(Reload, runs: 30);

        // Nobody can die, so the fight stays at its thickest for as long as it is measured.
        board.FindAll<Fighter>().ForEach(fighter => fighter.SetHealthMultiplier(100_000));
        board.StartFight();
        var frame = Timing.Of(() => board.Step(), runs: 600);

        return
        [
            load.Time("load-30-fighters"),
            frame.Time("step-15v15"),
            frame.Allocation("step-15v15-allocated", "B"),
        ];

        void Reload()
        {
            board.Field.CleanUp();
            board.Field.LoadProgress(board.Progress);
            board.Step();
        }
    }
}
