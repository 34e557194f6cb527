namespace Quillfen.Game.Shell.Diagnostics.Filtered;

/// <summary>Where the filtered <see cref="Log"/> writes.</summary>
internal interface ILogSink
{
    void LogInfo(string message);

    void LogWarning(string message);

    void LogError(string message);

    void LogException(Exception exception);
}
