using Quillfen.Platform.Review;

namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>
/// The store's review dialog behind the two polled steps: its request and its launch are tasks of the store client,
/// and a step is done when its task has run to an end.
/// </summary>
internal sealed class StoreRateAppReviewClient(IStoreReviews? reviews) : IRateAppReviewClient
{
    private IReviewClient? _client;
    private Task<ReviewTicket?>? _request;
    private Task<bool>? _launch;

    public bool IsSupported => true;

    public bool IsRequestCompleted => _request is { IsCompleted: true };

    public bool HasRequestFailed => _request is not { IsCompletedSuccessfully: true, Result: not null };

    public bool IsLaunchCompleted => _launch is { IsCompleted: true };

    public bool HasLaunchFailed => _launch is not { IsCompletedSuccessfully: true, Result: true };

    public void Request()
    {
        _client = (reviews ?? throw new InvalidOperationException("Review request handle is missing.")).CreateClient();
        _request = _client.RequestAsync() ?? throw new InvalidOperationException("Review request handle is missing.");
    }

    public void Launch()
    {
        var ticket = _request is { IsCompletedSuccessfully: true, Result: { } granted } ? granted : null;
        _request = null;
        _launch = ticket is null || _client is null
            ? throw new InvalidOperationException("Review launch handle is missing.")
            : _client.LaunchAsync(ticket) ?? throw new InvalidOperationException("Review launch handle is missing.");
    }
}
