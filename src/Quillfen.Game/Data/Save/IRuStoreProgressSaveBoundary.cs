namespace Quillfen.Game.Data.Save;

/// <summary>Holds saves back while the progress is changed in several steps, so no half is ever captured.</summary>
internal interface IRuStoreProgressSaveBoundary
{
    bool IsReady { get; }

    bool IsWriting { get; }

    /// <summary>Opens a boundary. Boundaries nest.</summary>
    void BeginWrite();

    void EndWrite();

    /// <summary>Saves synchronously, where the storage can.</summary>
    bool TryFlush();
}
