namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>The store's in-app review in two polled steps: request the flow, then launch it.</summary>
internal interface IRateAppReviewClient
{
    bool IsSupported { get; }

    bool IsRequestCompleted { get; }

    bool HasRequestFailed { get; }

    bool IsLaunchCompleted { get; }

    bool HasLaunchFailed { get; }

    void Request();

    void Launch();
}
