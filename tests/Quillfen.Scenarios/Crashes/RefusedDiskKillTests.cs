using Quillfen.Tools.Crashes;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Crashes;

/// <summary>
/// A kill while a full or read-only disk holds a paid grant back, or while the disk under the stores' own books is
/// full. The shipped game pays the order once the disk has room again, and sells again what it could not sell; a store
/// that closes the order before the grant is durable never delivers it again, and the audit names the loss by its
/// route.
/// </summary>
public sealed class RefusedDiskKillTests
{
    [Theory]
    [InlineData(Plant.None, Route.TrailRemainder, RefusalPoint.AtPayment, true)]
    [InlineData(Plant.None, Route.TreasureLot, RefusalPoint.AfterGrant, false)]
    [InlineData(Plant.EarlyRemainderConfirm, Route.TrailRemainder, RefusalPoint.AtPayment, true)]
    [InlineData(Plant.EarlyPackConfirm, Route.TreasurePack, RefusalPoint.AtPayment, false)]
    [InlineData(Plant.None, Route.ShopPack, RefusalPoint.BeforeClose, true, RefusedDisk.Books)]
    [InlineData(Plant.None, Route.StarterPack, RefusalPoint.AtPayment, true, RefusedDisk.Books, Roubles)]
    internal void A_kill_on_a_refusing_disk_keeps_every_order_unless_one_was_closed_early(
        Plant plant, Route route, RefusalPoint point, bool isFull, RefusedDisk disk = RefusedDisk.Save,
        string currency = Dollars)
    {
        var trial = new Trial([currency], seed: 2, plant);
        var refusal = new Refusal(point, isFull, route, disk);

        for (var kill = 0; kill < 3; kill++)
            trial.Kill(new Aim(Moment.Refusing, 1, TimeSpan.FromMilliseconds(300), Refusal: refusal));
        trial.Finish();

        Assert.Contains(trial.Kills, kill => kill.WasRefused);
        if (plant == Plant.None)
            Assert.Empty(trial.Findings);
        else
        {
            Assert.Contains(trial.Findings, found => found.Fault == Fault.Lost && found.Details.Contains($"{route}"));
            trial.Discard();
        }
    }
}
