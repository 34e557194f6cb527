using Quillfen.Game.Data.Progress;
using Quillfen.Game.Shell;

namespace Quillfen.Game.Data.Save;

/// <summary>Loads, saves and erases the player's progress.</summary>
internal interface ISaveLoadService : IService
{
    /// <summary>Calls back with the stored record, or with none for a new player.</summary>
    void LoadProgress(Action<PlayerProgress?>? onSuccessCallback);

    /// <summary>Erases everything the game keeps on the device.</summary>
    void ResetProgress(Action? onSuccessCallback = null);

    /// <summary>Saves soon, without telling how it went. What must survive a crash needs a checkpoint.</summary>
    void SaveProgress();
}
