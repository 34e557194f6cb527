/*
 * Checks the sale of a fighter from its drop on the stall to the money in the wallet. The board
 * tests start with DropOnTheStall, which binds the shared Till as both confirmation opener and
 * grant publisher, drops fighter 102 on the seller and leaves the sale unanswered. A test then
 * confirms or cancels through the sale service and reads the wallet, the board and what the Till
 * recorded. The rounding test needs no board and asks the service directly.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Testing;
using Quillfen.Testing.Board;

namespace Quillfen.Game.Tests.Gameplay.Board;

public sealed class SellingTests
{
    private readonly Till _till = new();

    /// <summary>
    /// Half of 5 is 2.5 and half of 7 is 3.5, so the pair tells this rounding from the others:
    /// rounding halves up would give 3 for the first, and cutting off would give 3 for the second.
    /// </summary>
    [Theory]
    [InlineData(5, 2), InlineData(6, 3), InlineData(7, 4)]
    public void Reduced_price_rounds_halves_to_even(ulong price, ulong expected)
    {
        var service = new SellContentService(new ProgressHolder(), ShippedData.Static, publisher: null);
        service.Initialize();

        Assert.Equal(expected, service.GetModifiedPrice(price));
    }

    [Theory]
    [InlineData(false, CurrencyGrantSource.Regular, 50), InlineData(true, CurrencyGrantSource.RewardedAd, 100)]
    internal void A_confirmed_sale_pays_and_is_announced_once(bool isFullPrice, CurrencyGrantSource source, ulong paid)
    {
        using var board = DropOnTheStall(out var sales);
        // Taken before the first confirmation, so that both calls below name the same sale and the
        // second is a true repeat.
        var sale = sales.CurrentSaleNotification;
        var confirmed = new List<(int, int, bool)>();
        sales.Confirmed += (index, id, isFull) => confirmed.Add((index, id, isFull));
        Assert.Equal((102, 50ul, 100ul), (sales.SellInfo.IdFighter, sales.SellInfo.FreePrice, sales.SellInfo.AdsPrice));

        sales.NotifyConfirmed(isFullPrice, source, sale);
        sales.NotifyConfirmed(isFullPrice, source, sale);
        board.Step();

        Assert.Equal(paid, board.Progress.Wallet.MoneyCount);
        Assert.Equal([(1, 0, isFullPrice)], confirmed);
        Assert.Equal([(source, paid)], _till.Notices.Select(notice => (notice.Source, notice.SoftAmount)));
        Assert.Equal([201], board.FindAll<Fighter>().Select(fighter => fighter.ID));
    }

    [Fact]
    public void A_declined_sale_returns_the_fighter_and_the_hidden_stall_catches_nothing()
    {
        using var board = DropOnTheStall(out var sales);

        sales.NotifyCancelled();
        // With the stall inactive, the second drop over it must open nothing, so the one opening
        // counted below is that of the first drop.
        board.Seller.IsActive = false;
        board.Carry(1, over: board.Seller);
        board.Release();

        Assert.Equal([201, 102], board.Ids);
        Assert.Equal((1, 0ul), (_till.Openings, board.Progress.Wallet.MoneyCount));
    }

    [Theory]
    [InlineData("new level"), InlineData("new progress")]
    public void A_stale_confirmation_pays_nothing(string change)
    {
        using var board = DropOnTheStall(out var sales);
        var holder = board.Get<IPersistentProgressService>();
        // Either change comes while the sale still waits for its answer, so the confirmation
        // refers to a board or a progress that has been replaced.
        if (change == "new level")
            board.Load([201, 102]);
        else
            holder.Progress = new PlayerProgress();

        sales.NotifyConfirmed(isFullPrice: true);

        // Both wallets are read, because a payment could land in the board's progress or in the
        // one that the holder has now.
        Assert.Equal((0ul, 0ul), (board.Progress.Wallet.MoneyCount, holder.Progress.Wallet.MoneyCount));
        Assert.Empty(_till.Notices);
    }

    [Fact]
    public void A_notice_that_fails_leaves_the_money_paid()
    {
        using var board = DropOnTheStall(out var sales);
        // Broken only after the drop, so the failure strikes at the publishing of the grant, when
        // the 50 must already be paid and stay so.
        _till.IsBroken = true;

        sales.NotifyConfirmed(isFullPrice: false);

        Assert.Equal(50ul, board.Progress.Wallet.MoneyCount);
        Assert.Contains(board.Logged, line => line.Message.EndsWith("SalePublishException: IOException"));
    }

    /// <summary>
    /// The caller owns the returned board and must dispose of it; the sale is still open when this
    /// returns.
    /// </summary>
    private BoardDriver DropOnTheStall(out ISellContentService sales)
    {
        var board = new BoardDriver(overrides: bindings => bindings.BindInstance(_till).AsInterfaces());
        board.Load([201, 102], enemy: []).Carry(1, over: board.Seller);
        board.Release();
        sales = board.Get<ISellContentService>();
        return board;
    }

    private sealed class Till : ISaleConfirmationOpener, ICurrencyGrantPublisher
    {
        public int Openings { get; private set; }

        public List<CurrencyGrantNotice> Notices { get; } = [];

        public bool IsBroken { get; set; }

        public void Open() => Openings++;

        public bool TryPublish(object? progressOwner, object? walletOwner, CurrencyGrantNotice? notice)
        {
            // The throw comes while the argument is being worked out, before Add runs, so a broken
            // till records no notice.
            Notices.Add(IsBroken ? throw new IOException() : notice!);
            return true;
        }
    }
}
