using System.Security.Cryptography;
using System.Text;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Clock;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Presentation;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.LiveOps.Actions.Commercial;

/// <summary>
/// Makes one commercial adapter per commercial action of the composition and gives each its pass every frame. Only
/// actions the capability check proved sellable are composed, so every adapter here sells something real.
/// </summary>
internal sealed class LiveOpsCommercialRuntime(
    Func<IPreparedOfferAdmission?> coordinator,
    Func<IPreparedOfferPurchase?> purchase,
    ILiveOpsClock? clock,
    LiveOpsClockProfileSD clockProfile)
{
    private readonly List<LiveOpsCommercialAdapter> _adapters = [];

    public LiveOpsCommercialAdapter CreateAdapter(LiveOpsRuntimeActionSD action)
    {
        var adapter = new LiveOpsCommercialAdapter(
            coordinator,
            action.Binding,
            action.CommercialDefinition,
            action.CommercialContent,
            OwnerIdOf(action),
            ownerGeneration: 0,
            ownerCancellation: default,
            clock,
            purchase(),
            action.MaxRequests,
            action.QueueTimeout,
            action.ActiveTimeout,
            action.ResolveCommercialOwner,
            action.ReadQueueEligibility,
            action.CommercialDefinition?.Kind == OfferKind.Welcome ? clockProfile.ClockPolicy.Quality : null);
        _adapters.Add(adapter);
        return adapter;
    }

    public void Pump()
    {
        foreach (var adapter in _adapters)
            adapter.Pump();
    }

    /// <summary>
    /// The owner of an offer that no resolver claims. The coordinator takes only plain tokens as owners, and the
    /// identity key of the action holds colons, so the owner is a digest of that key.
    /// </summary>
    internal static string OwnerIdOf(LiveOpsRuntimeActionSD action)
    {
        var key = LiveOpsDeliveryIdentityHelper.Key("composition", action.OfferId, action.Binding?.BindingId);
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        return "composition_" + Convert.ToHexStringLower(digest.AsSpan(0, 16));
    }
}
