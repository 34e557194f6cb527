using System.Runtime.CompilerServices;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Logging;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Checkpoints;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.StateWire;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>
/// The engine's state grows with the game, and its checkpoint keeps it within a budget of bytes. A state that
/// outgrows the budget stops the engine until the next launch, never the game.
/// </summary>
public sealed class EngineCheckpointBudgetTests
{
    // A commit is staged before it is promoted, and the staged image holds a state more than the stored one, about a
    // third of it: this is room for that and for a level or two of the state's growth.
    private const int Room = 60_000;

    // The frames that wait for the engine, few enough that a stopped engine fills them within a few fights.
    private const int InboxFrames = 12;

    private const string Stop = "[LiveOps] checkpoint_budget_exceeded: ";

    [Fact]
    public void A_state_that_outgrows_its_checkpoint_stops_the_engine_and_the_game_plays_on_losing_nothing()
    {
        var budget = new StrongBox<int>(LiveOpsEnvelopeTransportHelper.MaximumBytes);
        using var first = EngineLaunchTests.LaunchTwice(bindings => Install(bindings, budget), prepare: WithCoins);
        _ = new Bot(first, seed: 1).PlayTo(level: 12).ToList();
        budget.Value = SealedBytes(first) + Room;
        using var game = first.Restart();
        var (level, battleCount) = (Level(game), game.Progress.BattleCount);

        var battles = new Bot(game, seed: 2).PlayTo(level: level + 12).ToList();

        var stored = game.Progress.LiveOps!.EnvelopeJson;
        var generation = Confirmed(game).Generation;
        var rubies = game.Rubies;
        game.BuyAndPay("cryst105");

        Assert.Equal((level + battles.Count(battle => battle.IsWin), battleCount + battles.Count),
            (Level(game), game.Progress.BattleCount));
        Assert.Equal(rubies + 420, game.Rubies);
        Assert.Equal("host.director-quarantined", game.Get<LiveOpsRuntimeHost>().StatusCode);
        Assert.StartsWith(Stop + "liveops_", Assert.Single(Warnings(game)));
        Assert.Same(stored, game.Progress.LiveOps.EnvelopeJson);

        // What the game saved comes back, and so does the engine's last state, which stops again at its next commit.
        var played = (Level(game), game.Progress.BattleCount, game.Progress.Wallet.MoneyCount, game.Rubies);
        using var next = game.Restart();
        Assert.Equal(played, (Level(next), next.Progress.BattleCount, next.Progress.Wallet.MoneyCount, next.Rubies));
        Assert.Equal(generation, Confirmed(next).Generation);

        var more = new Bot(next, seed: 3).PlayTo(level: Level(next) + 3).ToList();
        Assert.Equal(played.Item2 + more.Count, next.Progress.BattleCount);
        Assert.Single(Warnings(next));
    }

    private static void Install(Bindings bindings, StrongBox<int> budget)
    {
        bindings.Bind<LiveOpsProgressCheckpointAdapter>().AsInterfacesAndSelf().From(container => new(
            container.Resolve<IPersistentProgressService>(),
            container.Resolve<IProgressCheckpointService>(),
            container.Resolve<LiveOpsProgressMapper>(),
            budget.Value));
        bindings.Bind<LiveOpsSourceInbox>().From(container => new LiveOpsSourceInbox(
            container.Resolve<IPersistentProgressService>(),
            container.Resolve<IProgressCheckpointService>(),
            container.Resolve<LiveOpsProgressMapper>(),
            InboxFrames,
            LiveOpsEnvelopeTransportHelper.MaximumBytes));
    }

    // The budget is on the sealed text, which the progress keeps deflated where that is shorter.
    private static int SealedBytes(GameDriver game) => System.Text.Encoding.UTF8.GetByteCount(
        LiveOpsEnvelopeTransportHelper.Decode(
            game.Progress.LiveOps!.EnvelopeJson!, LiveOpsEnvelopeTransportHelper.MaximumBytes, out _)!);

    private static LiveOpsStateSnapshot Confirmed(GameDriver game)
    {
        var restored = game.Get<LiveOpsProgressCheckpointAdapter>().Load();
        Assert.Equal(LiveOpsRestoreStatus.Restored, restored.Status);
        return restored.State!;
    }

    private static void WithCoins(PlayerProgress progress) => progress.Wallet.MoneyCount = 3_000;

    private static int Level(GameDriver game) => (int)game.Progress.CurrentLevelData!.LevelNumber;

    private static IEnumerable<string> Warnings(GameDriver game) => game.Logged
        .Where(entry => entry.Severity == LogSeverity.Warning && entry.Message.StartsWith(Stop, StringComparison.Ordinal))
        .Select(entry => entry.Message);
}
