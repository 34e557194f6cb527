namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>One in-app review, from its request to an outcome text.</summary>
internal interface IRateAppReviewSession
{
    bool HasNativeSurface { get; }

    bool IsFinished { get; }

    string? Outcome { get; }

    void Start();

    void Pump();

    void StopBeforeLaunch();
}
