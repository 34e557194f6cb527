namespace Quillfen.Platform.Review;

/// <summary>The store's own rating dialog, which opens over the game.</summary>
public interface IStoreReviews
{
    /// <summary>Throws on a device that has no store to talk to.</summary>
    IReviewClient CreateClient();
}

/// <summary>A connection to the store's reviews. A review takes two steps, and either can fail.</summary>
public interface IReviewClient
{
    /// <summary>Asks for leave to show the dialog. There is no ticket when the store refuses.</summary>
    Task<ReviewTicket?> RequestAsync();

    /// <summary>Ends when the dialog has gone, with false if it never came. What the player said is not told.</summary>
    Task<bool> LaunchAsync(ReviewTicket ticket);
}

/// <summary>Leave to show the dialog once.</summary>
public sealed class ReviewTicket;
