/*
 * Carries a session from loading to ready, through reloads, to disposal. Pump does nothing before
 * Initialize; after it, a finished load is taken over by TakeLoad, which subscribes the handlers
 * and makes the session ready. From then on wallet and stock changes are counted and saved. Reload
 * stops the worker, and a later Pump composes a new backend over the same folder, which goes
 * through the same loading again.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;

namespace Quillfen.Game.QA.Tools.Boosters;

// The session's life: each pump takes the private composition one step, and disposal takes it apart in order.
internal sealed partial class BoosterPurchaseQaSession
{
    public void Pump()
    {
        if (!IsInitialized || _backend is not { } backend)
            return;

        if (_isReloading)
        {
            // Checked without blocking: until the old writer has stopped, pumps return here, so
            // the new composition can't read a folder that is still being written.
            if (!backend.Worker.Stopped.IsCompleted)
                return;

            backend = Recompose(backend);
        }

        backend.Saves.Tick();
        if (backend.Loading is { IsCompleted: true } loading)
            TakeLoad(backend, loading);

        // The pump that takes the load also ticks the boosters, since TakeLoad has just set the
        // flag.
        if (_isReady)
            backend.Boosters.Tick();
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        (_isReady, _isDisposed) = (false, true);
        // Done before the teardown, so events raised while closing neither count nor ask for
        // another save.
        Unsubscribe();
        var backend = _backend;
        backend?.WriteControl.CancelArms();
        Exception? saveFailure = null;
        try
        {
            backend?.Lifetime.Close();
            backend?.Boosters.Dispose();
            backend?.Saves.Dispose();
        }
        catch (Exception failure)
        {
            // Kept rather than thrown at once, so the worker, the provider and the folder are
            // still dealt with; it is rethrown at the end as the inner exception.
            saveFailure = failure;
        }

        backend?.Worker.Dispose();
        _provider.Dispose();
        // The continuation runs however the worker's task ended, and Dispose doesn't wait for it;
        // Cleanup exposes it to callers.
        _cleanup = (backend?.Worker.Stopped ?? Task.CompletedTask)
            .ContinueWith(_ => DeleteFolder(backend), TaskScheduler.Default);
        if (saveFailure is not null)
            throw new InvalidOperationException("The isolated QA save failed to close.", saveFailure);
    }

    private BoosterQaBackend Recompose(BoosterQaBackend old)
    {
        old.Lifetime.Close();
        // Added before the old control goes, so the total survives a reload: one failure injected
        // earlier still counts after it.
        _retiredFailureCount += old.WriteControl.InjectedFailureCount;
        old.WriteControl.Dispose();
        old.Saves.Dispose();
        _isReloading = false;
        return _backend = BoosterQaBackend.Compose(_root, _storage, Mode, _provider, background);
    }

    private void TakeLoad(BoosterQaBackend backend, Task<PlayerProgress?> loading)
    {
        // Cleared first, so later pumps don't take the same result twice. A failed load leaves the
        // session not ready with only a failure code, while a null result starts from new
        // progress.
        backend.Loading = null;
        if (!loading.IsCompletedSuccessfully)
        {
            _failureCode = "qa_load_failed";
            return;
        }

        var progress = loading.Result ?? new PlayerProgress();
        backend.Progress.Progress = progress;
        _wallet = progress.Wallet;
        Subscribe(backend);
        _isReady = true;
        Journal("qa_ready");
    }

    /// <summary>
    /// Needs the wallet that TakeLoad has just set. Unsubscribe clears that field, so each reload
    /// attaches to the newly loaded wallet.
    /// </summary>
    private void Subscribe(BoosterQaBackend backend)
    {
        _wallet!.Changed += OnWalletChanged;
        backend.Boosters.OnBoosterAdded += OnBoosterAdded;
        backend.Boosters.Activated += OnBoosterActivated;
        backend.Boosters.OnPurchaseChanged += OnPurchaseChanged;
    }

    private void Unsubscribe()
    {
        // The wallet is null until a load has been taken, so disposing or failing before that is
        // allowed.
        if (_wallet is not null)
            _wallet.Changed -= OnWalletChanged;

        _wallet = null;
        if (_backend?.Boosters is not { } boosters)
            return;

        boosters.OnBoosterAdded -= OnBoosterAdded;
        boosters.Activated -= OnBoosterActivated;
        boosters.OnPurchaseChanged -= OnPurchaseChanged;
    }

    private void OnWalletChanged()
    {
        WalletEvents++;
        _backend?.Saves.SaveProgress();
    }

    private void OnBoosterAdded()
    {
        StockEvents++;
        _backend?.Saves.SaveProgress();
    }

    private void OnBoosterActivated(BoosterStaticData booster) => ActivationEvents++;

    private void OnPurchaseChanged(BoosterPurchaseSnapshot snapshot)
    {
        PurchaseEvents++;
        // The journal keeps the last 12 entries, so older purchase states drop out while
        // PurchaseEvents goes on counting.
        Journal($"purchase_{snapshot.OperationId}_{snapshot.State}");
    }

    // Runs on a pool thread once the writer has stopped, so no file of the folder is still open.
    private void DeleteFolder(BoosterQaBackend? backend)
    {
        // Disposed only after the worker has stopped, as in Recompose.
        backend?.WriteControl.Dispose();
        if (Directory.Exists(_root))
            BoosterQaOwnedStorage.DeleteRoot(_root, _storage);
    }
}
