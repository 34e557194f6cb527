using Quillfen.Game.Data.Save.Trouble;
using Quillfen.Game.Shell.Timing;

namespace Quillfen.Game.Shell.Flow.States;

/// <summary>
/// Watches a state that waits for the engine to have its step on disk before it goes on. While the disk refuses the
/// step, the save's notice tells the player so, and the state is told to go on without it rather than wait with no way
/// out. The step itself still waits, and is written once there is room.
/// </summary>
internal sealed class AdmissionDiskWatch(IProgressSaveHealth saveHealth, SafeActionScheduler scheduler)
{
    private StateVisits.Visit? _visit;
    private Action? _goOn;
    private bool _isGoingOn;

    private Action Handler => field ??= GoOnSoonIfTheDiskRefuses;

    private Action GoOnNow => field ??= GoOnIfTheDiskRefuses;

    public void Begin(StateVisits.Visit visit, Action goOn)
    {
        (_visit, _goOn) = (visit, goOn);
        saveHealth.Changed += Handler;
        GoOnSoonIfTheDiskRefuses();
    }

    public void End()
    {
        (_visit, _goOn) = (null, null);
        saveHealth.Changed -= Handler;
    }

    private bool IsRefused => _visit?.IsCurrent() == true && saveHealth.Trouble != SaveTrouble.None;

    // Not from within the state's entry or the save's own notification: the machine finishes what it is doing, and
    // a step that the disk took meanwhile ends the watch.
    private void GoOnSoonIfTheDiskRefuses()
    {
        if (!IsRefused || _isGoingOn)
            return;

        _isGoingOn = true;
        scheduler.ScheduleFrame(GoOnNow, 1);
    }

    private void GoOnIfTheDiskRefuses()
    {
        _isGoingOn = false;
        var goOn = _goOn;
        if (!IsRefused || goOn is null)
            return;

        End();
        goOn();
    }
}
