namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// The shipped live-ops settings, as content: whether the game composes the engine with the built-in package at all,
/// and how the host may run it. Whether it runs on a profile is the next-launch switch's choice.
/// </summary>
internal sealed class LiveOpsRoutingContentSD
{
    public const string Path = "data/LiveOpsRouting.json";

    public required bool IsEnabled { get; init; }

    public required string Environment { get; init; }

    public required int MaxStepsPerTick { get; init; }

    public required bool IsClockRefreshEnabled { get; init; }

    public required bool IsDeliveryEnabled { get; init; }

    public required bool IsSourceCaptureEnabled { get; init; }
}
