using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Chains.Hud.AutoOpen;

/// <summary>
/// What a chain owner says of its chain each time auto-open asks: the read model and whether it may open. A value, as
/// it is asked for about once a second.
/// </summary>
internal readonly struct ChainWindowAutoOpenSnapshot(ChainSnapshot? snapshot, bool isEnabled, bool canOpen, string? reason)
{
    public ChainSnapshot? Snapshot { get; } = snapshot;

    /// <summary>The chain and its auto-open are both switched on.</summary>
    public bool IsEnabled { get; } = isEnabled;

    public bool CanOpen { get; } = canOpen;

    public string? Reason { get; } = reason;

    /// <summary>The chain has no owner that could open its window now, for the given reason.</summary>
    public static ChainWindowAutoOpenSnapshot Unowned(string reason) => new(null, false, false, reason);
}

/// <summary>The chain state that an auto-open request was filed for.</summary>
internal sealed class ChainWindowAutoOpenPayload(ChainStateSnapshot state) : IOverlayRequestPayload
{
    public ChainStateSnapshot State { get; } = state;

    public string ContentId => State.ChainId;

    public string ProfileEpoch => State.ProfileEpoch;
}
