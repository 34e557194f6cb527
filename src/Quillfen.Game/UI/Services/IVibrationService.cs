using Quillfen.Game.Shell;

namespace Quillfen.Game.UI.Services;

/// <summary>The vibration setting, and the call that every press makes.</summary>
internal interface IVibrationService : IService
{
    bool CanVibrate { get; }

    bool IsVibrationOn { get; }

    void Vibrate(long millisecondsDuration = 50);

    /// <summary>Writes the player's settings; whoever changes them saves.</summary>
    void SetVibrationActive(bool value);
}
