using Quillfen.Engine.Async;
using Quillfen.Platform.Links;
using Quillfen.Platform.Review;

namespace Quillfen.Game.MetaUI.RateApp;

/// <summary>One attempt at the store's review. Wherever it fails, the game's store page is opened instead.</summary>
internal sealed class ReviewFlow(IStoreReviews store, ILinkOpener linkOpener, LinksConfig links)
{
    private const double AfterRequestSeconds = 0.01;
    private const double BeforeLaunchSeconds = 0.1;

    private CancellationTokenSource? _cancellation;

    /// <summary>The store has been asked for its dialog, which can no longer be called off.</summary>
    public bool IsNativeReviewStarted { get; private set; }

    public bool IsNativeReviewCompleted { get; private set; }

    /// <summary>False when there is no store to ask; <paramref name="onEnded"/> is then never called.</summary>
    public bool TryStart(Action onEnded)
    {
        IReviewClient client;
        try
        {
            client = store.CreateClient();
        }
        catch (Exception exception)
        {
            Log.Warning($"[RateApp] review_client_failed: {exception.GetType().Name}");
            OpenStoreListing();
            return false;
        }

        Cancel();
        _cancellation = new CancellationTokenSource();
        RunAsync(client, onEnded, _cancellation.Token).Forget();
        return true;
    }

    public void Cancel()
    {
        using var cancellation = Interlocked.Exchange(ref _cancellation, null);
        cancellation?.Cancel();
    }

    private static async Task<T> PollAsync<T>(Task<T> operation, CancellationToken token)
    {
        await Wait.Until(() => operation.IsCompleted, token);
        return await operation;
    }

    private async Task RunAsync(IReviewClient client, Action onEnded, CancellationToken token)
    {
        try
        {
            var ticket = await PollAsync(client.RequestAsync(), token);
            if (ticket is null || !await LaunchAsync(client, ticket, token))
                OpenStoreListing();
        }
        catch (Exception exception)
        {
            // A review is a courtesy: whatever ends it early is not the player's concern, only ours.
            Log.Warning($"[RateApp] review_ended_early: {exception.GetType().Name}");
        }

        IsNativeReviewCompleted = IsNativeReviewStarted;
        onEnded();
    }

    private async Task<bool> LaunchAsync(IReviewClient client, ReviewTicket ticket, CancellationToken token)
    {
        await Wait.RealDelay(AfterRequestSeconds, token);
        await Wait.RealDelay(BeforeLaunchSeconds, token);
        IsNativeReviewStarted = true;
        return await PollAsync(client.LaunchAsync(ticket), token);
    }

    private void OpenStoreListing() => linkOpener.Open(links.StoreListing);
}
