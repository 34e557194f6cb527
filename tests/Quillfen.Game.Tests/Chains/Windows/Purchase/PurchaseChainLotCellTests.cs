/*
 * Checks how a purchase lot card shows its state and reports taps, along with the size rule for
 * cards. The constructor hangs a card built from the template under the driver's root, so that
 * simulated taps can reach it. Bind then gives it a lot, a busy flag and a callback, and the
 * callback records what was taken in a list the assertions read. Tests that only look at text or
 * raised errors call the card's Bind directly and leave out the geometry.
 */
using Quillfen.Engine.Scene;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Chains.Windows.Purchase;

public sealed class PurchaseChainLotCellTests : IDisposable
{
    private readonly WindowsDriver _driver = new();
    private readonly PurchaseChainLotCell _cell = PurchaseChainCellTemplate.Build("Lot");
    /// <summary>
    /// Filled only by the callback passed in the Bind helper; an empty list means that no tap got
    /// through.
    /// </summary>
    private readonly List<(string, long)> _taken = [];

    public PurchaseChainLotCellTests() => Stage.Current.Spawn(_cell.Node, _driver.Root.Node);

    /// <summary>
    /// The generation handed to Bind, 7, must come back with the lot's id, so the receiver can tell
    /// which state the player was looking at.
    /// </summary>
    [Fact]
    public void A_tap_on_the_current_lot_takes_it_with_the_generation_it_was_shown_at()
    {
        Bind(Lot(current: true, canAct: true), isBusy: false);
        _driver.Tap(_cell.Action!);
        Assert.Equal([("p1", 7L)], _taken);
    }

    [Fact]
    public void A_busy_window_shows_the_button_but_does_not_take_the_lot()
    {
        Bind(Lot(current: true, canAct: true), isBusy: true);
        Assert.True(_cell.Action!.Node.ActiveSelf);
        Assert.False(_cell.Action.Interactable);
        // The tap is made as well as reading Interactable, to prove that the callback itself stays
        // silent.
        _driver.Tap(_cell.Action);
        Assert.Empty(_taken);
    }

    [Fact]
    public void A_locked_lot_shows_its_caption_beside_a_lock()
    {
        Bind(Lot(current: false, canAct: false), isBusy: false);
        Assert.False(_cell.Action!.Node.ActiveSelf);
        Assert.True(_cell.Locked!.ActiveSelf);
        Assert.Equal("Free", _cell.LockedText!.Text);
    }

    [Fact]
    public void A_received_lot_lets_touches_through_and_hides_its_strip()
    {
        var received = new PurchaseChainLotViewData(LotSD(1), 0, null, "Received", false, true, false);
        _cell.Bind(received, 7, null, false, true, null);
        Assert.Equal(0, _cell.Strip!.Alpha);
        Assert.False(_cell.Group!.BlocksInput);
    }

    /// <summary>
    /// Four rewards exceed the rows on the card. Bind throws instead of dropping the surplus, so a
    /// player is not shown an incomplete reward.
    /// </summary>
    [Fact]
    public void More_rewards_than_the_card_has_rows_is_a_content_fault() => Assert.Equal(
        "Purchase reward bindings do not match validated content.",
        Assert.Throws<InvalidOperationException>(() => _cell.Bind(
            new PurchaseChainLotViewData(LotSD(4), 0, null, "Claim", true, false, true), 1, null, false, false, null))
            .Message);

    [Fact]
    public void Amounts_are_grouped_in_the_players_culture()
    {
        var lot = new ChainLotSD("p1", ChainLotKind.Free, [new ChainRewardAmount("soft", 1234567)]);
        _cell.Bind(new PurchaseChainLotViewData(lot, 0, null, "Claim", true, false, true), 1, null, false, false, null);
        // The expected text is formatted at run time because the group separator depends on the
        // machine's culture.
        Assert.Equal(1234567.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), _cell.Rewards[0].Amount!.Text);
    }

    /// <summary>
    /// The height is 1.15 times the width: 157 × 1.15 = 180.55. Margins and gap take 46 of a width
    /// of 360 and 62 of 400, so they are not a fixed amount.
    /// </summary>
    [Theory]
    [InlineData(360f, 157f, 180.55f)]
    [InlineData(400f, 169f, 194.35f)]
    public void Cards_share_the_width_between_two_columns(float width, float cardWidth, float cardHeight)
    {
        var size = PurchaseChainSnakeGeometry.CardSize(width);
        Assert.Equal(cardWidth, size.X, 0.01f);
        Assert.Equal(cardHeight, size.Y, 0.01f);
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The card gets its size and place before the step, so that a tap after it lands on a laid-out
    /// button.
    /// </summary>
    private void Bind(PurchaseChainLotViewData data, bool isBusy)
    {
        _cell.Bind(data, 7, null, false, isBusy, (id, generation) => _taken.Add((id, generation)));
        _cell.SetGeometry(new System.Numerics.Vector2(300, 340), 360);
        _cell.SetPosition(new System.Numerics.Vector2(540, -960));
        _driver.Step();
    }

    private static PurchaseChainLotViewData Lot(bool current, bool canAct) =>
        new(LotSD(1), 0, null, current ? "Claim" : "Free", current, false, canAct);

    /// <summary>
    /// Amounts run 100, 200 and so on, which keeps several rewards on a card distinct.
    /// </summary>
    private static ChainLotSD LotSD(int rewards) => new(
        "p1",
        ChainLotKind.Free,
        Enumerable.Range(1, rewards).Select(index => new ChainRewardAmount("soft", 100 * index)));
}
