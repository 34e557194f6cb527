/*
 * Writes a level handoff proof, compares it with a golden text and reads it back, then edits the
 * written text to show that the reader refuses any of the listed changes of shape.
 */
using Quillfen.Game.LiveOps.Legacy;

namespace Quillfen.Game.Tests.LiveOps.Legacy;

public sealed class LevelHandoffProofTests
{
    private static readonly LiveOpsLevelHandoffProof Proof = new(
        1, "legacy-level-v1:RateApp", new string('c', 64), new string('7', 64), "epoch", false, [5, 10, 25]);

    [Fact]
    public void A_stored_proof_is_written_and_read_back_byte_for_byte()
    {
        var written = Proof.Write();

        GoldenText.AssertSame("level-handoff-proof.txt", written);
        Assert.Equal(written, LiveOpsLevelHandoffProof.Read(written).Write());
    }

    /// <summary>
    /// Rows add a field, drop one, or change a value's type; the third shows that thresholds are
    /// stored as quoted strings.
    /// </summary>
    [Theory]
    [InlineData("\"version\":1,", "\"version\":1,\"extra\":1,")]
    [InlineData("\"version\":1,", "")]
    [InlineData("[\"5\",", "[5,")]
    [InlineData("\"stopped\":false", "\"stopped\":\"false\"")]
    [InlineData("\"profile\":\"epoch\"", "\"profile\":7")]
    public void A_proof_of_another_shape_is_refused(string find, string replace)
    {
        var written = Proof.Write();
        // Without this check a stale search text would leave the proof unchanged, and the row
        // would no longer test its edit.
        Assert.Contains(find, written);

        Assert.Throws<FormatException>(() => LiveOpsLevelHandoffProof.Read(written.Replace(find, replace)));
    }
}
