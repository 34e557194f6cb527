using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Data.Progress.Envelopes;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Persistence;

/// <summary>
/// The chain branch as profiles hold it: each schema's text, and the two chains of a new player's first start as the
/// game stored them. They must read, and the records read must write the same text again, byte for byte.
/// </summary>
public sealed class ChainEnvelopeGoldenTests
{
    private const string FirstStartEpoch = "legacy-chain-03a73dbf1661433ead57385de01ea5af";

    [Theory]
    [InlineData("legacy")]
    [InlineData("rewarded")]
    [InlineData("rewarded cycle")]
    [InlineData("purchase")]
    [InlineData("configured")]
    public void Each_schema_is_written_as_profiles_hold_it(string kind)
    {
        Assert.True(Mapper().TryWrite(Epoch, [ChainProgressMapperTests.Record(kind)], out var branch, out var reason), reason);

        GoldenText.AssertSame($"chain-envelope-{kind.Replace(' ', '-')}.txt", branch!.EnvelopeJson!);
        AssertReadsAndWritesBack(branch.EnvelopeJson!, Epoch);
    }

    [Fact]
    public void A_first_start_as_the_game_stored_it_reads_and_writes_back_the_same_text()
    {
        var stored = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Golden", "chain-envelope-first-start.txt"));

        AssertReadsAndWritesBack(stored, FirstStartEpoch);
    }

    private static void AssertReadsAndWritesBack(string text, string epoch)
    {
        var branch = new ChainFeaturesPD { IsInitialized = true, EnvelopeJson = text };
        Assert.True(Mapper().TryRead(branch, epoch, out var records, out var reason), reason);
        Assert.True(Mapper().TryWrite(epoch, records, out var written, out reason), reason);
        Assert.Equal(text, written!.EnvelopeJson);
    }

    private static ChainProgressMapper Mapper() => new(262_144, 32, 8_192);
}
