/*
 * Plays a compiled sample bundle through the real director, checkpoint adapter and save service,
 * then starts again from the same folder. Each Launch loads the profile, cuts it over if it is
 * new, initialises the director and pumps it until idle. Win and Close post inputs through Post,
 * which pumps again, so Shown and State are up to date when they return. Launch is also the
 * director's effect dispatcher and collects the offers to be shown.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Checkpoints;
using Quillfen.Game.LiveOps.Checkpoints.Migration;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.StateWire;
using Quillfen.LiveOps.Tests.Formats;
using Quillfen.Testing;
using static Quillfen.Game.LiveOps.Checkpoints.Migration.LiveOpsProfileOrigin;

namespace Quillfen.Game.Tests.LiveOps.Checkpoints;

/// <summary>From an authoring document to a save file and back, with nothing in between replaced.</summary>
public sealed class WholeWayTests
{
    private const string Epoch = "profile";

    /// <summary>
    /// Static fields are initialised in the order they are written, so Bundle has to stay above
    /// OfferIds, and OfferIds above Facts.
    /// </summary>
    private static readonly LiveOpsBundle Bundle = SamplePackage.Compile(SamplePackage.Normalized()).Bundle;
    private static readonly string[] OfferIds = [.. Bundle.Definitions.Offers.Select(offer => offer.Id)];

    /// <summary>
    /// Reports the store as ready and every offer in the bundle as not owned.
    /// </summary>
    private static readonly LiveOpsFactSnapshot Facts =
        new([Flag("", "store_ready", true), .. OfferIds.Select(offerId => Flag(offerId, "offer_owned", false))]);

    [Fact]
    public void An_authored_offer_is_shown_saved_and_restored_to_an_equal_state()
    {
        // Declared first and so disposed last, after the second launch has let go of the folder.
        using var profile = new TemporaryFolder();
        LiveOpsStateSnapshot before;
        // The block ends the first run before the second opens the same profile; State has to be
        // read inside it, while the director is still in use.
        using (var first = new Launch(profile.Path))
        {
            first.Win(level: 1);
            first.Win(level: 2);
            // Both wins together must have led to one offer, and the receipt for closing it
            // completes the attempt checked below.
            first.Close(Assert.Single(first.Shown));
            before = first.State;
        }

        using var second = new Launch(profile.Path);

        // Compares the encoded text, so lists inside the snapshots are compared by content and not
        // by reference.
        Assert.Equal(Text(before), Text(second.Restored.State));
        Assert.Equal(
            "test:starter",
            Assert.Single(before.Journal.Attempts, attempt => attempt.IsCompleted).Intent.ScenarioId);
        Assert.Equal("cooldown", Assert.Single(before.Timers).Key);

        // Level 2 was already won in the first run, so this sends event-4 and event-5 again. They
        // are accepted as input but must not show another offer.
        second.Win(level: 2);
        Assert.Empty(second.Shown);
        second.Win(level: 3);
        Assert.Equal("test:ladder", Assert.Single(second.Shown).ScenarioId);
        // Levels 1, 2 and 3 make three wins: the count survived the restart and the repeated level
        // 2 was not added.
        Assert.Equal(3, second.State.Counters.Single(fact => fact.Key.EndsWith("consecutive_wins")).Value!.Number);
    }

    private static LiveOpsFactValue Flag(string offerId, string flag, bool value) => new(
        LiveOpsFactKeys.Flag(offerId, flag), LiveOpsKnowledge.Known, LiveOpsScalar.Of(value),
        "game", "profile", "1", null, null);

    private static string Text(LiveOpsStateSnapshot? state) =>
        LiveOpsProgressCodecHelper.EncodeLiveOpsStateSnapshot(state, 0).ToJson();

    /// <summary>One run of the game on a profile: the real save service, checkpoint adapter and director.</summary>
    private sealed class Launch : ILiveOpsEffectDispatcher, IDisposable
    {
        private readonly PlayerDataDriver _driver;
        private readonly LiveOpsDirector _director;

        public Launch(string profile)
        {
            _driver = new PlayerDataDriver(profile, bindings => bindings.Install(new LiveOpsCheckpointInstaller()));
            var checkpoint = _driver.Get<ILiveOpsCheckpoint>();
            CutOverIfNew(_driver.Load(), checkpoint);
            // Loaded after the cut-over, so a new profile is initialised from the state just
            // committed and not from an empty result.
            Restored = checkpoint.Load();

            var options = new LiveOpsDirectorOptionsSD("test", 64, 64, 65_536, 64, 8);
            var reducer = LiveOpsReducer.Compose(options, SamplePackage.Budget, 32, 256);
            // The one reducer fills two of the director's roles, and this launch receives its
            // effects.
            _director = new LiveOpsDirector(reducer, reducer, checkpoint, this, options);
            _director.Initialize(Restored, Bundle, [], [], [new(SamplePackage.TimePolicy, 900_000, 2000)]);
            // Finishes whatever the start itself set going before the first input is posted.
            Pump();
        }

        public LiveOpsRestoreResult Restored { get; }

        public LiveOpsStateSnapshot State => _director.ReadSnapshot()!;

        public List<LiveOpsActionIntent> Shown { get; } = [];

        public void Win(int level)
        {
            // Two sequence numbers per level keep events apart: level 1 uses 2 and 3, level 2 uses
            // 4 and 5. Winning a level again gives the same numbers.
            Report(2 * level, "level_enter", level, outcome: null);
            Report((2 * level) + 1, "battle_win", level, "win");
        }

        /// <summary>
        /// The intent and dispatch ids tie the receipt to the offer shown. The receipt's own id is
        /// fixed, which suits one close per launch.
        /// </summary>
        public void Close(LiveOpsActionIntent intent)
        {
            var receipt = new LiveOpsDeliveryReceipt(
                "receipt", 1, intent.IntentId, intent.DispatchId, wasPresented: true, "closed",
                LiveOpsReleaseStatus.Released, Epoch, "r1", true, true, true, clock: null);
            Post(new LiveOpsInput("receipt", LiveOpsInputKind.DeliveryReceipt, null, receipt, null));
        }

        public LiveOpsDispatchAcceptance Dispatch(LiveOpsEffect effect)
        {
            // Only dispatch effects carrying an intent are recorded, but every effect is accepted.
            if (effect is { Kind: LiveOpsEffectKind.Dispatch, Intent: { } intent })
                Shown.Add(intent);
            return LiveOpsDispatchAcceptance.Accepted;
        }

        public void Dispose() => _driver.Dispose();

        private void CutOverIfNew(PlayerProgress progress, ILiveOpsCheckpoint checkpoint)
        {
            var migration = new LiveOpsProgressMigrator().Prepare(
                progress, checkpoint.Load(), CreatedLocalProfile, Epoch, "cutover", "session", OfferIds, []);
            // On the second launch the stored state is found and there is nothing to commit.
            if (!migration.RequiresCheckpoint)
                return;

            // -1 is one below generation 0, the generation of a freshly migrated state.
            var commit = new LiveOpsCommit("cutover", -1, Epoch, null, migration.State!, [], [], []);
            // TryCommit returns false until the commit is durable, so the same commit is offered
            // repeatedly while the driver runs.
            _driver.RunUntil(() => checkpoint.TryCommit(commit, out _));
        }

        private void Report(int sequence, string kind, int level, string? outcome)
        {
            var id = $"event-{sequence}";
            // Both readings depend on the level alone, so they grow from level to level and a
            // repeated level yields an identical event.
            var clock = new LiveOpsClockSnapshot("process", level / 3.0, level, LiveOpsClockQuality.Qualified, 0, 0);
            var boundary = new LiveOpsPointBoundary(id, "game", sequence, kind);
            var source = new LiveOpsEventEnvelope(
                id, Epoch, "game", sequence, "session", kind, id, level, outcome, "Normal", clock, null, boundary);
            var frame = new LiveOpsEvaluationFrame(id, id, source, "sample", "r1", "first", "1", Facts, clock);
            Post(new LiveOpsInput(id, LiveOpsInputKind.Event, frame, null, null));
        }

        private void Post(LiveOpsInput input)
        {
            Assert.Equal(LiveOpsIngressResult.Accepted, _director.Post(input));
            Pump();
        }

        /// <summary>
        /// Takes one director step per pass and stops once the handoff is idle. A quarantined step
        /// fails at once with the director's diagnostics as the message.
        /// </summary>
        private void Pump() => _driver.RunUntil(() =>
        {
            var step = _director.ProcessNext();
            var reasons = string.Join(", ", step.Diagnostics.Select(diagnostic => diagnostic.Message));
            Assert.True(step.Status != LiveOpsStepStatus.Quarantined, reasons);
            return _director.IsHandoffIdle;
        });
    }
}
