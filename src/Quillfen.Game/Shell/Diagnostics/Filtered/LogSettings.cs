namespace Quillfen.Game.Shell.Diagnostics.Filtered;

/// <summary>Which levels the filtered <see cref="Log"/> lets through.</summary>
internal static class LogSettings
{
    public static bool EnableInfoLogs => false;

    public static bool EnableWarningLogs => true;

    public static bool EnableErrorLogs => true;
}
