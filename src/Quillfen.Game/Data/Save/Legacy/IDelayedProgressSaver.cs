namespace Quillfen.Game.Data.Save.Legacy;

/// <summary>Writes the progress to the preferences, as saves were kept before the commit files.</summary>
internal interface IDelayedProgressSaver
{
    void SaveData(string progressJson);

    /// <summary>Kept for the older callers: saves are never delayed any more, so there is nothing to update.</summary>
    void UpdateDelayedSave(Action? onSuccessCallback);
}

/// <summary>Writes the progress to the preferences, and proves that it got there.</summary>
internal interface ICriticalProgressWriter
{
    bool TrySaveData(string? progressJson);
}
