using Quillfen.Engine.Core;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.Chains.Service;

/// <summary>
/// Tells each subscriber of a chain about a snapshot, one at a time, so that a failing one cannot hide it from the
/// others. Chains publish every second while they wait, so this makes no closure per call.
/// </summary>
internal static class ChainSnapshotNotifications
{
    private static readonly Action<Exception> ReportFailure =
        static _ => PurchaseCallbackHelper.Report("notification_failed");

    public static void Publish(Action<ChainSnapshot>? subscribers, ChainSnapshot snapshot) =>
        subscribers.InvokeGuarded(snapshot, ReportFailure);
}
