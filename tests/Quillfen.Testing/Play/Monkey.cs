using System.Numerics;
using Quillfen.Engine.Input;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Gameplay.Board;

namespace Quillfen.Testing.Play;

/// <summary>
/// Taps, drags, presses Escape, pauses and restarts at random, and every so often checks that the board can still be
/// got back to. It takes over the game it is given, since a restart replaces it.
/// </summary>
internal sealed class Monkey(GameDriver game, int seed) : IDisposable
{
    private const int MovesBetweenChecks = 40;

    private readonly Random _random = new(seed);

    public GameDriver Game { get; private set; } = game;

    private Vector2 AnyPoint => new(_random.Next(Screen.Width), _random.Next(Screen.Height));

    public void Play(int moves)
    {
        for (var move = 1; move <= moves; move++)
        {
            Move();
            Game.Step(_random.Next(_random.Next(2) == 0 ? 4 : 45));
            if (move % MovesBetweenChecks == 0 || move == moves)
                FindWayBack();
        }
    }

    public void Dispose() => Game.Dispose();

    private void Move()
    {
        Game.Engine.MakeCurrent();
        Action move = _random.Next(100) switch
        {
            < 52 => TapAnyControl,
            < 62 => () => Game.Tap(AnyPoint),
            < 76 => DragAnyFighter,
            < 82 => () => Game.Drag(AnyPoint, AnyPoint),
            < 90 => () => Game.TapKey(Key.Escape),
            < 94 => () => Game.Run(5),
            < 98 => Pause,
            < 99 => () => Carry(Game.Restart(AnyAbsence())),
            _ => () => Carry(Game.RestartAfterKill(AnyAbsence())),
        };
        move();
    }

    private void TapAnyControl()
    {
        var controls = Game.FindAll<Control>().FindAll(control => Game.CanReach(control.Node));
        if (controls.Count > 0)
            Game.Tap(controls[_random.Next(controls.Count)]);
    }

    private void DragAnyFighter()
    {
        var cells = Game.FindAll<Cell>().FindAll(cell => cell.Fighter is not null);
        if (cells.Count > 0)
            Game.Drag(Game.ScreenPointOf(cells[_random.Next(cells.Count)].Node), AnyPoint, _random.Next(2, 30));
    }

    /// <summary>Leaves the game, possibly with a finger still down, and comes back some time later.</summary>
    private void Pause()
    {
        if (_random.Next(2) == 0)
            Game.Press(AnyPoint);

        var lifecycle = Game.Engine.Lifecycle;
        lifecycle.SetFocus(false);
        lifecycle.SetPaused(true);
        Game.Clock.Advance(AnyAbsence());
        lifecycle.SetPaused(false);
        lifecycle.SetFocus(true);
        Game.Release();
    }

    /// <summary>Plays on in the game that a restart gave, heard frame by frame as the last one was.</summary>
    private void Carry(GameDriver next)
    {
        next.Meter ??= Game.Meter;
        Game = next;
    }

    private TimeSpan AnyAbsence() => TimeSpan.FromSeconds(Math.Pow(10, _random.NextDouble() * 5.2));

    private void FindWayBack()
    {
        Game.FinishTutorial();
        Game.ReturnToBoard();
    }
}
