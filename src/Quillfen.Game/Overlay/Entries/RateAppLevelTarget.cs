using Quillfen.Game.LiveOps.Actions.Routing;

namespace Quillfen.Game.Overlay.Entries;

/// <summary>
/// The rate prompt's level target, kept while the schedule it describes stays: the prompt is judged at every pass of
/// the queue, and making a target hashes the whole of its description.
/// </summary>
internal sealed class RateAppLevelTarget
{
    private (bool IsEnabled, int FirstRound, int Period)? _schedule;
    private LiveOpsLegacyLevelTarget? _target;

    public LiveOpsLegacyLevelTarget? For(bool isEnabled, int firstRound, int period)
    {
        if (_schedule != (isEnabled, firstRound, period))
        {
            _target = LiveOpsLegacyLevelTargetHelper.RateApp(isEnabled, firstRound, period);
            _schedule = (isEnabled, firstRound, period);
        }

        return _target;
    }
}
