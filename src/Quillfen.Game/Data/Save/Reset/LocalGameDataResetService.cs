namespace Quillfen.Game.Data.Save.Reset;

/// <summary>
/// Erases what the game keeps on the device, and quits. A flag is made durable before anything is deleted, so a reset
/// that is cut short at any point is finished by the next start.
/// </summary>
internal sealed class LocalGameDataResetService(
    Func<bool> hasPendingReset,
    Action markPendingReset,
    Action deleteLocalData,
    Action flush,
    Action exitGame,
    Func<Task>? stopWrites = null)
{
    private bool _isResetRequested;

    public void CompletePendingReset()
    {
        if (!hasPendingReset())
            return;

        deleteLocalData();
        flush();
    }

    public void RequestReset()
    {
        if (stopWrites is not null)
            throw new InvalidOperationException("The background writer requires RequestResetAsync.");

        // With no writer to wait for, the task has ended by the time it is returned.
        RequestResetAsync().GetAwaiter().GetResult();
    }

    public async Task RequestResetAsync(CancellationToken cancellationToken = default)
    {
        cancellationToken.ThrowIfCancellationRequested();
        if (_isResetRequested)
            return;

        _isResetRequested = true;
        try
        {
            MarkDurably();
            if (stopWrites is not null)
                await stopWrites();
            deleteLocalData();

            // Deleting took the flag too. Setting it again has the next start sweep up what this run still writes.
            MarkDurably();
            exitGame();
        }
        catch
        {
            _isResetRequested = false;
            throw;
        }
    }

    private void MarkDurably()
    {
        markPendingReset();
        flush();
    }
}
