/*
 * Builds the bundles for the seeded game, which starts on r1 and may later activate r2. Revision
 * assembles offers, timers and rules, and Ladder supplies the staged rule of one offer. Between
 * the two revisions the ladder's second stage changes its name, the idle timer its restart policy
 * and the activation timer its id. The game posts Renaming with the activation to map the old
 * stage name to the new one.
 */
using Quillfen.LiveOps.Engine.Activation;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.Timers;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine.Seeded;

/// <summary>Two revisions of a package that uses every kind of timer, stage, retry and wait.</summary>
internal static class SeededCampaign
{
    public const string RetrySignal = "again";

    /// <summary>
    /// Revision reads both stage names from here, so the mapping and the two bundles cannot drift
    /// apart.
    /// </summary>
    public static readonly LiveOpsStageMapping Renaming = new("ladder", "second", "climb");

    /// <summary>
    /// Every fourth level is left empty, because a retry gets its turn only while nothing else is on show.
    /// </summary>
    public static LiveOpsBundle Revision(string revision, string order)
    {
        // Any name other than r1 gets the later layout.
        var isFirst = revision == "r1";
        // Starter, sale and gift start at levels 1, 2 and 3 with a step of 4, which leaves 4, 8
        // and so on free. SeededGame.PlayOut ends its calm levels on a multiple of 4 and expects
        // these three and the ad to have come again, so a change of step must be made there too.
        LiveOpsOfferDefinition[] offers =
        [
            Offer(
                "starter",
                AtLevels(1, 4),
                Policies("retry_next_level", Retry("next-level", 2), "postpone"),
                priority: 50),
            Offer("sale", AtLevels(2, 4), Policies("retry_after_delay", Retry("after-delay", 2), "wait"), priority: 40),
            Offer("gift", AtLevels(3, 4), Policies(retry: Retry("on-signal", 3, "session")), "reward", 30),
            Offer("ad", On("battle_end"), Policies(moment: "queue"), "advertising", 20),
            Offer("reminder", On("timer"), Policies("never_again", suppression: "session"), "engagement", 10),
            Offer("ladder", Ladder(isFirst ? Renaming.FromStage : Renaming.ToStage), priority: 60),
        ];
        LiveOpsTimerDefinition[] timers =
        [
            Timer("idle", restart: isFirst ? "restart-on-anchor" : "keep-active"),
            Timer(
                "visit",
                "session",
                new("event", "session_start", null),
                pause: "pause-on-background",
                basis: "monotonic-session"),
            Timer("rung", "stage", new("stage-entry", null, null), reset: new("stage-reset", null)),
            Timer("shown", "scenario", new("event", "custom", "ladder_presented"), pause: "pause-on-background"),
            Timer("since-" + revision, anchor: new("package-activation", null, null)),
        ];
        return Bundle(offers, timers, Rules(order, commercialCap: 2), revision);
    }

    /// <summary>
    /// The two stages name each other, so the ladder can go round. The name "first" must stay in
    /// both revisions, because Audit takes any other stage as proof of a transition, and "rung"
    /// must match the stage timer's id in Revision.
    /// </summary>
    private static LiveOpsCompoundRule Ladder(string second) =>
        Staged(
            [
                Stage("first", "battle_loss", second, completion: new("event", "battle_end")),
                Stage(second, "battle_win", "first", Expired("rung")),
            ],
            reset: new LiveOpsReset("offer_purchase", null, ["stage", "stage_completions", "scenario_local_timers"]));
}
