/*
 * Plays one seeded line-up through a whole fight on a single board, capturing it before the start,
 * at eight moments during the fight and shortly after it ends.
 */
using Quillfen.Testing.Board;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Board;

/// <summary>A fight of fifteen against fifteen, from the line-up to the last one standing.</summary>
internal sealed class BattleScreens : IScreenSet
{
    private static readonly int[] Player = [103, 704, 303, 403, 805, 604, 203, 506, 605, 804, 103, 504, 402, 203, 303];
    private static readonly int[] Enemy = [604, 403, 102, 303, 705, 203, 606, 804, 103, 504, 203, 403, 303, 704, 202];
    /// <summary>
    /// Waits between pictures, not times from the start: they add up to 0.45, 0.75, 1.05, 2.25,
    /// 3.45, 4.95, 6.95 and 9.45 seconds into the fight.
    /// </summary>
    private static readonly double[] Pauses = [0.45, 0.3, 0.3, 1.2, 1.2, 1.5, 2, 2.5];

    public void Shoot(Studio studio)
    {
        using var board = new BoardDriver(studio.Device).Load(Player, Enemy, level: 12);
        studio.Capture("line-up", board);

        board.StartFight();
        foreach (var (index, pause) in Pauses.Index())
        {
            board.Run(pause);
            studio.Capture($"fight-{index + 1}", board);
        }

        board.RunUntil(() => !board.Battle.IsInFight, withinSeconds: 60);
        board.Run(0.6);
        studio.Capture("over", board);
    }
}
