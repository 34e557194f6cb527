/*
 * Subscribes to a logbook and queues each entry twice if it is a failure, once to keep and once to
 * be judged against the expected fragments when a test checks for errors.
 */
using System.Collections.Concurrent;
using Quillfen.Engine.Logging;

namespace Quillfen.Testing;

/// <summary>Keeps what an engine logs, from any thread, and tells expected errors from the others.</summary>
internal sealed class LogWatch
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();
    private readonly ConcurrentQueue<LogEntry> _unchecked = new();
    private readonly List<string> _expected = [];

    public LogWatch(Logbook log) => log.Written += Record;

    public IReadOnlyCollection<LogEntry> Entries => _entries;

    public void Expect(string fragment) => _expected.Add(fragment);

    public void ThrowOnUnexpectedErrors()
    {
        // The cheap emptiness test comes first; the list pattern then throws only if something
        // unexpected is left.
        if (!_unchecked.IsEmpty && TakeUnexpected() is [var first, ..] errors)
            throw new DriverException($"Unexpected in the log:\n{string.Join('\n', errors)}", first.Exception);
    }

    private List<LogEntry> TakeUnexpected()
    {
        var errors = new List<LogEntry>();
        // Dequeuing judges each error once, so Expect has to be called before the check.
        while (_unchecked.TryDequeue(out var error))
        {
            if (!_expected.Exists(error.ToString().Contains))
                errors.Add(error);
        }

        return errors;
    }

    private void Record(LogEntry entry)
    {
        _entries.Enqueue(entry);
        if (entry.IsFailure)
            _unchecked.Enqueue(entry);
    }
}
