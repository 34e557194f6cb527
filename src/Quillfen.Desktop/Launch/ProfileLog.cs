using System.Text;
using Microsoft.Extensions.Logging;

namespace Quillfen.Desktop.Launch;

/// <summary>
/// Writes the log to the console and to game.log in the profile, keeping the run before beside it. The console gets
/// one line for each entry, and an exception's stack goes to the file: to the console too only when there is no file.
/// </summary>
internal sealed class ProfileLog : ILogger, IDisposable
{
    // An error that repeats in every frame must not fill the disk that the save is on.
    private const long LargestFile = 16 << 20;

    private readonly Lock _gate = new();
    private FileStream? _file;

    public ProfileLog(Profile profile)
    {
        var path = Path.Combine(profile.Folder, "game.log");
        try
        {
            if (File.Exists(path))
                File.Move(path, Path.ChangeExtension(path, ".previous.log"), overwrite: true);

            _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            GiveUpOnFile(error.Message);
        }
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(
        LogLevel logLevel,
        EventId eventId,
        TState state,
        Exception? exception,
        Func<TState, Exception?, string> formatter)
    {
        var line = FormattableString.Invariant(
            $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {logLevel,-11} {formatter(state, exception)}");
        var details = exception is null ? "" : $"{Environment.NewLine}{exception}";
        lock (_gate)
        {
            var isTraced = exception is null || _file is null;
            var summary = isTraced ? details : $" ({exception!.GetType().Name}; game.log has the details)";
            (logLevel >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line + summary);
            Append(line + details);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private void Append(string line)
    {
        try
        {
            _file?.Write(Encoding.UTF8.GetBytes(line + Environment.NewLine));
            if (_file?.Position > LargestFile)
                GiveUpOnFile("it has grown too large.");
        }
        catch (IOException error)
        {
            GiveUpOnFile(error.Message);
        }
    }

    private void GiveUpOnFile(string reason)
    {
        Dispose();
        Console.Error.WriteLine($"The log goes on without its file: {reason}");
    }
}
