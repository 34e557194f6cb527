using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Data.Save;

/// <summary>The load of the progress as something to await.</summary>
internal interface IAsyncProgressLoadService
{
    /// <summary>The stored record, or none for a new player. Cancelling ends the wait, not the load.</summary>
    Task<PlayerProgress?> LoadProgressAsync(CancellationToken cancellationToken = default);
}
