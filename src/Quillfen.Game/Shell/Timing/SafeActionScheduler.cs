using Quillfen.Engine.Async;

namespace Quillfen.Game.Shell.Timing;

/// <summary>
/// Runs a callback once, later. Nothing it does escapes into the frame loop: a failure is logged and a cancellation is
/// silent. Owners cancel what they scheduled when they leave.
/// </summary>
/// <remarks>
/// Screens schedule at every level and every fight, so an item whose call is over or cancelled waits for the next
/// schedule; a handle knows the schedule it was given for, and one kept after its item has gone on to another does
/// nothing.
/// </remarks>
internal sealed class SafeActionScheduler
{
    private readonly List<ScheduledItem> _activeItems = [];
    private readonly Stack<ScheduledItem> _spareItems = [];

    public ScheduleHandle Schedule(Action? action, float delaySeconds, bool ignoreTimeScale = false)
    {
        var seconds = MathF.Round(delaySeconds * 1000f) / 1000d;

        // A wait that could not start ends the item without a word.
        if (action is null || seconds < 0)
            return default;

        var item = Take();
        item.After(seconds, ignoreTimeScale, action);
        return item.Handle;
    }

    /// <summary>With no frames to wait, the action runs inside this call.</summary>
    public ScheduleHandle ScheduleFrame(Action? action, int frameCount)
    {
        if (action is null)
            return default;

        var item = Take();
        if (frameCount > 0)
            item.AfterFrames(frameCount, action);
        else
            item.RunNow(action);

        return item.Handle;
    }

    public void CancelAll()
    {
        while (_activeItems.Count > 0)
            _activeItems[^1].Cancel();
    }

    private ScheduledItem Take()
    {
        var item = _spareItems.Count > 0 ? _spareItems.Pop() : new ScheduledItem(this);
        _activeItems.Add(item);
        return item;
    }

    /// <summary>A way to cancel a scheduled action. The default handle holds none.</summary>
    internal readonly struct ScheduleHandle(ScheduledItem? item, int schedule)
    {
        public bool IsActive => item is { IsActive: true } && item.Schedule == schedule;

        public void Cancel()
        {
            if (IsActive)
                item!.Cancel();
        }
    }

    internal sealed class ScheduledItem(SafeActionScheduler owner)
    {
        private DelayedCall? _call;
        private Action? _action;
        private Action? _run;

        public bool IsActive { get; private set; }

        /// <summary>Which of the item's schedules is the present one.</summary>
        public int Schedule { get; private set; }

        public ScheduleHandle Handle => new(this, Schedule);

        private DelayedCall Call => _call ??= new DelayedCall();

        private Action Running => _run ??= Run;

        public void After(double seconds, bool isRealTime, Action action)
        {
            Begin(action);
            Call.After(seconds, isRealTime, Running);
        }

        public void AfterFrames(int frames, Action action)
        {
            Begin(action);
            Call.AfterFrames(frames, Running);
        }

        public void RunNow(Action action)
        {
            Begin(action);
            Run();
        }

        public void Cancel()
        {
            if (!IsActive)
                return;

            _call?.Cancel();
            End();
        }

        private void Begin(Action action)
        {
            Schedule++;
            (_action, IsActive) = (action, true);
        }

        // The action runs while its item is still active, as it did when it was scheduled, and a failure is logged.
        private void Run()
        {
            var schedule = Schedule;
            try
            {
                if (IsActive)
                    _action?.Invoke();
            }
            catch (Exception exception)
            {
                if (exception is not OperationCanceledException)
                    Log.Exception(exception);
            }
            finally
            {
                if (schedule == Schedule)
                    End();
            }
        }

        private void End()
        {
            if (!IsActive)
                return;

            IsActive = false;
            _action = null;
            owner._activeItems.Remove(this);
            owner._spareItems.Push(this);
        }
    }
}
