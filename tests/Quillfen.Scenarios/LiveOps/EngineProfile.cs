using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.StateWire;
using Quillfen.Testing;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>A save that belongs to the engine, with its financial and local ad journals confirmed on disk.</summary>
internal static class EngineProfile
{
    public static LiveOpsLocalAdJournal Journal(GameDriver game, string epoch)
    {
        Prepare(game, epoch);
        var journal = game.Get<LiveOpsLocalAdJournal>();
        Assert.True(journal.TryInitialize(game.Progress, epoch, out var reason), reason);
        game.RunUntil(() => journal.IsCheckpointConfirmed || journal.TryConfirmCheckpoint(out _));
        return journal;
    }

    /// <summary>The engine's first state in the save, and its financial journal, which the ad journal rests on.</summary>
    public static void Prepare(GameDriver game, string epoch)
    {
        game.Progress.LiveOps = new LiveOpsPD { IsInitialized = true, EnvelopeJson = EngineEnvelope(game, epoch) };
        var financial = game.Get<LiveOpsFinancialJournal>();
        Assert.True(financial.TryInitialize(game.Progress, epoch, out var reason), reason);
        game.RunUntil(() => financial.IsCheckpointConfirmed || financial.TryConfirmCheckpoint(out _));
    }

    // The journals belong to an engine profile, so the save holds the engine's first committed state.
    private static string EngineEnvelope(GameDriver game, string epoch)
    {
        var mapper = game.Get<LiveOpsProgressMapper>();
        var state = LiveOpsStateSnapshot.Fresh(epoch, "cutover", "session");
        var commit = new LiveOpsCommit("first", -1, epoch, null, state, [], [], null);
        var envelope = new LiveOpsCheckpointEnvelopePD(mapper);
        envelope.Initialize(epoch);
        envelope.Stage(mapper.WriteCommit(commit));
        envelope.Promote(commit);
        return envelope.Write(4_000_000);
    }
}
