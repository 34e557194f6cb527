using Quillfen.Engine.Async;
using Quillfen.Platform.Device;
using Quillfen.Platform.Review;

namespace Quillfen.Sandbox.Review;

/// <summary>A store's reviews: a sheet with five stars, whose answer is kept in the profile.</summary>
public sealed class SandboxStoreReviews(SandboxPaths paths, IDevice device) : IStoreReviews, IReviewClient
{
    private const double LatencySeconds = 0.2;

    private readonly HashSet<ReviewTicket> _unspentTickets = [];

    /// <summary>The step that goes wrong, as <c>review.json</c> says unless a test sets another.</summary>
    public ReviewStep FailingStep { get; set; } = ReadFailingStep(paths);

    /// <summary>One line for each review that the player has sent.</summary>
    public JsonLinesFile Reviews => field ??= new JsonLinesFile(paths.StateFile("reviews.jsonl"));

    public IReviewClient CreateClient() =>
        FailingStep == ReviewStep.Connect ? throw new InvalidOperationException("The store is not installed.") : this;

    public async Task<ReviewTicket?> RequestAsync()
    {
        await Wait.RealDelay(LatencySeconds);
        if (FailingStep == ReviewStep.Request || device.Reachability == NetworkReachability.NotReachable)
            return null;

        var ticket = new ReviewTicket();
        _unspentTickets.Add(ticket);
        return ticket;
    }

    public async Task<bool> LaunchAsync(ReviewTicket ticket)
    {
        await Wait.RealDelay(LatencySeconds);
        if (!_unspentTickets.Remove(ticket) || FailingStep == ReviewStep.Launch)
            return false;

        if (await ReviewSheet.AskAsync() is { } stars)
            Reviews.Append(new { Stars = stars });

        return true;
    }

    /// <summary>The step that <c>review.json</c> makes fail.</summary>
    internal static ReviewStep ReadFailingStep(SandboxPaths paths) =>
        paths.LoadSettings<Settings>("review.json").FailingStep;

    internal sealed record Settings(ReviewStep FailingStep);
}

/// <summary>The steps on the way to a review.</summary>
public enum ReviewStep
{
    None,
    Connect,
    Request,
    Launch,
}
