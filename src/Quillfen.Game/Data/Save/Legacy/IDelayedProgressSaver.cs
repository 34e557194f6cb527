namespace Quillfen.Game.Data.Save.Legacy;

/// <summary>Writes the progress to the preferences, as saves were kept before the commit files.</summary>
internal interface IDelayedProgressSaver
{
    void SaveData(string progressJson);
}

/// <summary>Writes the progress to the preferences, and proves that it got there.</summary>
internal interface ICriticalProgressWriter
{
    bool TrySaveData(string? progressJson);
}
