using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.Overlay.Queue;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.LiveOps.Actions.Engagement;

/// <summary>The overlay entry of the engine's engagement windows, which give way to everything else.</summary>
internal sealed class LiveOpsEngagementEntry() : LiveOpsExecutionEntry<LiveOpsEngagementExecution>(
    OverlayType.Offer_LiveOpsEngagement, OverlayPriorities.LiveOpsEngagement, "engagement.payload-invalid");
