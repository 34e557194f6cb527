/*
 * Checks how a purchase chain's snapshot is turned into the run of lots the window shows, and
 * which inputs are refused. Fixtures supply a definition and state, Read turns them into a
 * snapshot, and the nested Content class hands the definition to the projection. TryRead then
 * either yields lots from the cursor on with an empty reason, or returns false with a reason code.
 * Two further tests cover the window state's defaults without a snapshot and the choice of reward
 * pictures.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Chains.Windows.Purchase;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Windows.Purchase;

public sealed class PurchaseChainProjectionTests
{
    private const string Chain = "purchase-chain";
    private const string Mismatch = "purchase.projection-state-mismatch";

    private readonly PurchaseChainProjection _projection = new();

    /// <summary>
    /// Twenty is both the upper limit and the length of this chain, so the second row shows the
    /// whole of it.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(20, 20)]
    public void The_run_starts_at_the_cursor_and_holds_at_most_the_visible_lots(int visible, int expected)
    {
        var definition = PurchaseV5();
        Assert.True(_projection.TryRead(Chain, Snapshot(definition), new Content(definition), out var lots,
            out var reason, visible));
        Assert.Equal("", reason);
        Assert.Equal(expected, lots.Count);
        Assert.Equal("p1", lots[0].LotId);
    }

    [Fact]
    public void A_run_near_the_end_holds_what_is_left()
    {
        var definition = PurchaseV5();
        var state = NewState(definition);
        // Two free claims move the cursor to p3. Each takes its own operation id and builds on the
        // state the previous one returned.
        for (var lot = 0; lot < 2; lot++)
            state = Claim(definition, state, $"op-{lot}", ChainOperationKind.Free, At(Start + Second));

        Assert.True(_projection.TryRead(Chain, Read(definition, state), new Content(definition), out var lots,
            out _, 20));
        // Twenty lots are asked for, but only 20 − 2 = 18 remain, so the run is p3 to p20 and is
        // not padded.
        Assert.Equal(Enumerable.Range(3, 18).Select(index => $"p{index}"), lots.Select(lot => lot.LotId));
    }

    /// <summary>
    /// The values just outside the range. A refusal also leaves the list empty, so a caller never
    /// receives part of a run.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    public void The_visible_count_lies_between_one_and_twenty(int visible)
    {
        var definition = PurchaseV5();
        Assert.False(_projection.TryRead(Chain, Snapshot(definition), new Content(definition), out var lots,
            out var reason, visible));
        Assert.Equal((Mismatch, 0), (reason, lots.Count));
    }

    [Fact]
    public void Only_a_purchase_chain_of_the_fourth_or_fifth_contract_is_shown()
    {
        var rewarded = Rewarded();
        var state = NewState(rewarded);
        // The counts agree with the definition here, so they cannot be the cause of the refusal.
        var snapshot = new ChainSnapshot(0, rewarded.Lots.Count, [], [], null, null, false, "", state);
        Assert.False(_projection.TryRead("rewarded-chain", snapshot, new Content(rewarded), out _, out var reason, 5));
        Assert.Equal(Mismatch, reason);
    }

    /// <summary>
    /// The state is new, with nothing claimed of twenty lots. The first row disagrees on the
    /// claimed count and the second on the total; either one is enough to refuse.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(0, 19)]
    public void Counts_that_disagree_with_the_state_are_refused(int claimed, int total)
    {
        var definition = PurchaseV5();
        var snapshot = new ChainSnapshot(claimed, total, [], [], null, null, false, "", NewState(definition));
        Assert.False(_projection.TryRead(Chain, snapshot, new Content(definition), out _, out var reason, 5));
        Assert.Equal(Mismatch, reason);
    }

    /// <summary>
    /// A failed content read keeps its own code and is not replaced by the mismatch code, so the
    /// two causes stay distinguishable.
    /// </summary>
    [Fact]
    public void The_content_reads_own_reason_is_passed_on()
    {
        var definition = PurchaseV5();
        Assert.False(_projection.TryRead(Chain, Snapshot(definition), new Content(null), out _, out var reason, 5));
        Assert.Equal("chain.not-prepared", reason);
    }

    [Fact]
    public void A_state_without_a_snapshot_has_no_cursor_generation_or_occurrence()
    {
        var state = new PurchaseChainWindowState(null, [], "—:—:—", "", false, false, false, false, false, false, null,
            -1, -1, null, false, null, 5, false, null);
        // −1 stands for "none" because 0 is a valid cursor, the one at the first lot.
        Assert.Equal((-1, -1L, (string?)null), (state.ConfirmedCursor, state.ConfirmedGeneration, state.OccurrenceId));
        Assert.Empty(state.ProgressMilestones);
        Assert.True(state.CanClose);
    }

    /// <summary>
    /// Attribute arguments must be constants, so rows name the picture and the test maps the name
    /// to a loaded sprite. A key without a currency picture gives null, not an error.
    /// </summary>
    [Theory]
    [InlineData("soft", "Coins")]
    [InlineData("hard", "Ruby")]
    [InlineData("booster.fire", null)]
    public void Rewards_show_their_currency_picture(string key, string? expected)
    {
        var art = new PurchaseChainArtSD
        {
            Coins = Quillfen.Engine.Graphics.Sprite.Load("icons/coin"),
            Ruby = Quillfen.Engine.Graphics.Sprite.Load("icons/ruby"),
        };
        var icon = art.RewardIcon(key);
        Assert.Equal(expected switch { "Coins" => art.Coins, "Ruby" => art.Ruby, _ => null }, icon);
    }

    private static ChainSnapshot Snapshot(ChainDefinitionSD definition) => Read(definition, NewState(definition));

    /// <summary>
    /// The snapshot is read one second after the start, the same moment at which the claims above
    /// are made.
    /// </summary>
    private static ChainSnapshot Read(ChainDefinitionSD definition, ChainStateSnapshot state) =>
        new ChainProjection().Read(definition, state, At(Start + Second));

    /// <summary>
    /// Ignores the chain id: success depends only on whether a definition was supplied, and the
    /// reason is set exactly when it was not.
    /// </summary>
    private sealed class Content(ChainDefinitionSD? definition) : IChainContentReadModel
    {
        public bool TryReadDefinition(string? chainId, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ChainDefinitionSD? found, out string? reason)
        {
            found = definition;
            reason = definition is null ? "chain.not-prepared" : null;
            return definition is not null;
        }
    }
}
