/*
 * Pins down the text by which two wakes are compared, and checks that a reused WakeFingerprint
 * gives the same text as a fresh one. Write builds the text from a hint, a clock, facts and a
 * state; ToString hands it out, and Holds compares it with a text taken earlier. Facts supplies
 * the same facts each time, with capture times that its argument moves.
 */
using Quillfen.Game.LiveOps.Host.Wake;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.Game.Tests.LiveOps.Host;

public sealed class WakeFingerprintTests
{
    private static readonly LiveOpsClockSnapshot Now = new("p", 1, 2, LiveOpsClockQuality.Qualified, 0, 0);

    private readonly LiveOpsStateSnapshot _state = new DirectorDriver(Bundle([Offer("offer")])).State;

    [Fact]
    public void A_fingerprint_spells_the_hint_the_clock_and_the_facts_in_ordinal_order_without_capture_times()
    {
        const string Number = "1:a1:11:p-1:1:22:3018:1:25:False3:1.5-1:";
        const string Flag = "1:b1:04:game7:profile1:1-1:15:1:14:True1:0-1:";

        // Each part is its length, a colon and its text, and a null is "-1:". Fact "a" is nested
        // as one part of 40 characters, ahead of "b" with 45, though "b" was given first. The
        // capture times, 5 for "b" and 7 for "a", have no part.
        Assert.Equal(
            $"7:waiting1:p1:20:40:{Number}45:{Flag}4:null",
            new WakeFingerprint().Write(Facts(captured: 5), "waiting", Now, _state).ToString());
    }

    [Fact]
    public void A_kept_fingerprint_judges_as_a_fresh_one_and_ignores_capture_times_and_capture_order()
    {
        var kept = new WakeFingerprint();
        var first = kept.Write(Facts(captured: 5), "waiting", Now, _state).ToString();
        // Another hint and another fact overwrite the kept object, so anything left over from them
        // would show in the comparison below.
        kept.Write(new LiveOpsFactSnapshot([Fact("c", LiveOpsScalar.Of("x"))]), "retry-due", Now, _state);

        var reversed = new LiveOpsFactSnapshot(Facts(captured: 9).Values.Reverse());
        Assert.Equal(
            new WakeFingerprint().Write(reversed, "waiting", Now, _state).ToString(),
            kept.Write(Facts(captured: 9), "waiting", Now, _state).ToString());
        // The first text was written with captured 5 and the object now holds captured 9, yet they
        // match.
        Assert.True(kept.Holds(first));
        var elsewhere = new LiveOpsClockSnapshot("q", 1, 2, Now.Quality, 0, 0);
        Assert.False(kept.Write(Facts(captured: 5), "waiting", elsewhere, _state).Holds(first));
    }

    private static LiveOpsFactSnapshot Facts(long captured) => new(
    [
        // Known, unknown and absent facts, each with its own capture time.
        new LiveOpsFactValue("b", LiveOpsKnowledge.Known, LiveOpsScalar.Of(true), "game", "profile", "1",
            captured, null),
        null!,
        new LiveOpsFactValue("a", LiveOpsKnowledge.Unknown, LiveOpsScalar.Of(1.5), "p", null, "2", captured + 2, 30),
    ]);
}
