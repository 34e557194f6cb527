namespace Quillfen.Game.Overlay;

/// <summary>The overlay queue's warnings.</summary>
internal static class OverlayDiagnostics
{
    public static void Report(string code) => Log.Warning($"[Overlay] {code}");

    public static void ReportException(Exception exception) => Report($"CallbackException: {exception.GetType().Name}");

    /// <summary>Calls into a feature, whose failure must not reach the queue.</summary>
    /// <returns>False when the call threw.</returns>
    public static bool Guard(Action callback)
    {
        try
        {
            callback();
            return true;
        }
        catch (Exception exception)
        {
            ReportException(exception);
            return false;
        }
    }
}
