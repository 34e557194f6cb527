using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.Overlay.Queue;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.LiveOps.Actions.Advertising;

/// <summary>The overlay entry of the engine's interstitials, ahead of every other engine action.</summary>
internal sealed class LiveOpsAdvertisingEntry() : LiveOpsExecutionEntry<LiveOpsAdvertisingExecution>(
    OverlayType.Offer_LiveOpsAdvertising, OverlayPriorities.LiveOpsAdvertising, "advertising.payload-invalid");
