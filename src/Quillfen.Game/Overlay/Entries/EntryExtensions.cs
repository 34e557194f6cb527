using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Overlay.Entries;

/// <summary>What the entries that open a window share.</summary>
internal static class EntryExtensions
{
    /// <summary>A callback that gets through once, however often a window calls it.</summary>
    public static Action AtMostOnce(this Action? callback) => () => Interlocked.Exchange(ref callback, null)?.Invoke();

    /// <summary>The current level's number, or -1 while there is none.</summary>
    public static long LevelNumberOrNone(this IPersistentProgressService progressService) =>
        progressService.Progress?.CurrentLevelData?.LevelNumber ?? -1L;
}
