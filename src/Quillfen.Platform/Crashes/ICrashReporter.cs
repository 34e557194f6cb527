namespace Quillfen.Platform.Crashes;

/// <summary>Collects what a crash report should carry: keys, breadcrumbs and errors.</summary>
public interface ICrashReporter
{
    bool ReportUncaughtExceptionsAsFatal { get; set; }

    void SetUserId(string userId);

    void SetCustomKey(string key, string value);

    void AddBreadcrumb(string line);

    /// <summary>Records an error that the game survived.</summary>
    void RecordException(Exception exception);
}
