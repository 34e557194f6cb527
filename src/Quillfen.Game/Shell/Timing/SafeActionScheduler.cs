using Quillfen.Engine.Async;

namespace Quillfen.Game.Shell.Timing;

/// <summary>
/// Runs a callback once, later. Nothing it does escapes into the frame loop: a failure is logged and a cancellation is
/// silent. Owners cancel what they scheduled when they leave.
/// </summary>
internal sealed class SafeActionScheduler
{
    private readonly List<ScheduledItem> _activeItems = [];

    public ScheduleHandle Schedule(Action? action, float delaySeconds, bool ignoreTimeScale = false)
    {
        var seconds = MathF.Round(delaySeconds * 1000f) / 1000d;
        return Start(action, token => ignoreTimeScale ? Wait.RealDelay(seconds, token) : Wait.Delay(seconds, token));
    }

    /// <summary>With no frames to wait, the action runs inside this call.</summary>
    public ScheduleHandle ScheduleFrame(Action? action, int frameCount) =>
        Start(action, token => frameCount > 0 ? Wait.Frames(frameCount, token) : Task.CompletedTask);

    public void CancelAll()
    {
        foreach (var item in _activeItems.ToArray())
            item.Cancel();
    }

    private ScheduleHandle Start(Action? action, Func<CancellationToken, Task> wait)
    {
        if (action is null)
            return default;

        var item = new ScheduledItem(this);
        _activeItems.Add(item);
        item.Run(wait, action).Forget();
        return new ScheduleHandle(item);
    }

    /// <summary>A way to cancel a scheduled action. The default handle holds none.</summary>
    internal readonly struct ScheduleHandle(ScheduledItem? item)
    {
        public bool IsActive => item is { IsActive: true };

        public void Cancel() => item?.Cancel();
    }

    internal sealed class ScheduledItem(SafeActionScheduler owner)
    {
        private readonly CancellationTokenSource _cancellation = new();

        public bool IsActive { get; private set; } = true;

        public async Task Run(Func<CancellationToken, Task> wait, Action action)
        {
            try
            {
                if (await Waited(wait) && IsActive)
                    action();
            }
            finally
            {
                End();
                _cancellation.Dispose();
            }
        }

        // A wait that was cancelled, or that could not start (a negative delay), ends the item without a word.
        private async Task<bool> Waited(Func<CancellationToken, Task> wait)
        {
            try
            {
                await wait(_cancellation.Token);
                return true;
            }
            catch (Exception exception)
            {
                if (exception is not (OperationCanceledException or ArgumentOutOfRangeException))
                    Log.Warning($"[Scheduler] wait_failed: {exception.GetType().Name}");
                return false;
            }
        }

        public void Cancel()
        {
            if (!IsActive)
                return;

            End();
            _cancellation.Cancel();
        }

        private void End()
        {
            IsActive = false;
            owner._activeItems.Remove(this);
        }
    }
}
