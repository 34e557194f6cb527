/*
 * Reads and writes the vibration flag straight in the progress data, with no copy of its own, so a
 * replaced Progress is seen at the next read.
 */
using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.UI.Services;

/// <summary>Keeps the vibration setting. No motor is driven.</summary>
internal sealed class VibrationService(IPersistentProgressService progressService) : IVibrationService
{
    /// <summary>
    /// Worked out once, at construction.
    /// </summary>
    public bool CanVibrate { get; } = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    public bool IsVibrationOn => progressService.Progress.GameSettings.IsVibrationOn;

    public void Vibrate(long millisecondsDuration = 50)
    {
    }

    public void SetVibrationActive(bool value) => progressService.Progress.GameSettings.IsVibrationOn = value;
}
