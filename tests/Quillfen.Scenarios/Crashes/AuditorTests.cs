using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Tools.Crashes;

namespace Quillfen.Scenarios.Crashes;

/// <summary>The crash tool is only worth running if its auditor sees the faults that it is there for.</summary>
public sealed class AuditorTests
{
    private const string Pack = "cryst105";

    private readonly Auditor _auditor = new(new PriceList(ContentFolder.Shipped), Left(rubies: 0));

    [Theory]
    [InlineData(0, false, 0, null), InlineData(105, false, 0, null), InlineData(105, true, 1, null)]
    [InlineData(0, true, 0, nameof(Fault.Lost)), InlineData(0, false, 1, nameof(Fault.Lost))]
    [InlineData(210, true, 1, nameof(Fault.Doubled)), InlineData(105, true, 2, nameof(Fault.Doubled))]
    public void One_paid_order_may_be_in_the_save_once_and_must_be_when_confirmed_or_announced(
        ulong rubies, bool isConfirmed, int announcements, string? fault)
    {
        var said = Said([.. Enumerable.Repeat(Testimony.ReceivedLine(Pack), announcements)]);

        Assert.Equal(fault, _auditor.Audit(said, Left(rubies, new Sale(Pack, isConfirmed)))?.Fault.ToString());
    }

    [Theory]
    [InlineData(0, nameof(Fault.Lost)), InlineData(105, nameof(Fault.Stuck))]
    public void An_order_may_not_stay_open_for_good(ulong rubies, string fault)
    {
        Assert.Null(_auditor.Audit(Said(), Left(rubies, new Sale(Pack, IsConfirmed: false))));

        Assert.Equal(fault, _auditor.Close()?.Fault.ToString());
    }

    [Theory]
    [InlineData(105, false), InlineData(0, true)]
    public void A_later_run_may_neither_undo_a_grant_nor_recover_without_it(ulong earlierRubies, bool hasRecovered)
    {
        var open = new Sale(Pack, IsConfirmed: false);
        Assert.Null(_auditor.Audit(Said(), Left(earlierRubies, open)));

        var finding = _auditor.Audit(hasRecovered ? Said(Testimony.RecoveredLine) : Said(), Left(rubies: 0, open));

        Assert.Equal(Fault.Lost, finding?.Fault);
    }

    [Fact]
    public void A_save_behind_its_checkpoint_is_lost_and_a_booster_without_its_price_is_doubled()
    {
        var checkpoint = Said(Testimony.LineFor(new Milestone(Battles: 1, Boosters: 0)));
        var unpaid = Left(rubies: 0);
        unpaid.Progress.Boosters.Counts[BoosterType.Fire] = 1;

        Assert.Equal(Fault.Lost, _auditor.Audit(checkpoint, Left(rubies: 0))?.Fault);
        Assert.Equal(Fault.Doubled, _auditor.Audit(Said(), unpaid)?.Fault);
    }

    private static Remains Left(ulong rubies, params Sale[] sales) =>
        new(new PlayerProgress { Wallet = { HardMoneyCount = rubies } }, sales);

    private static Testimony Said(params string[] lines)
    {
        var testimony = new Testimony();
        Array.ForEach(lines, testimony.Hear);
        return testimony;
    }
}
