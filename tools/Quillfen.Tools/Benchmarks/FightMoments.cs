using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Testing;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Notes, for the frames that another meter measures, in which frame each fight began (the tap on Fight), in which
/// its results showed (the win or the loss, which is saved as its window opens) and in which they were left (the tap
/// on Collect, whose handler loads the next level within its frame), from the game's state after each frame. What it notes it notes between frames, on the frames' own thread, which the measuring meter leaves out, and
/// so is what it does once the first fight has begun.
/// </summary>
internal sealed class FightMoments(
    GameStateMachine states, IFrameMeter measured, int fights, Action? firstFightBegan = null) : IFrameMeter
{
    private Type? _state = states.ActiveStateType;
    private int _frame;

    /// <summary>The frame in which each fight began, counted from the first frame measured.</summary>
    public List<int> Began { get; } = new(fights);

    /// <summary>The frame in which each fight's results showed.</summary>
    public List<int> ResultsShown { get; } = new(fights);

    /// <summary>The frame in which each fight's results gave way to what follows them.</summary>
    public List<int> ResultsLeft { get; } = new(fights);

    public void Begin() => measured.Begin();

    public void End()
    {
        measured.End();
        var state = states.ActiveStateType;
        if (state != _state)
        {
            if (state == typeof(FightState))
            {
                Began.Add(_frame);
                if (Began.Count == 1)
                    firstFightBegan?.Invoke();
            }
            else if (IsResults(state))
                ResultsShown.Add(_frame);

            if (IsResults(_state))
                ResultsLeft.Add(_frame);
        }

        _state = state;
        _frame++;
    }

    private static bool IsResults(Type? state) => state == typeof(WinState) || state == typeof(FailState);
}
