using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Tests.Formats;

public sealed class CharacterBuffersTests
{
    // The state's texts grow as a game goes on, each written inside another as a commit holds the state: the buffers
    // they outgrow go as longer ones come back, where the shared pool kept one of every size they ever reached.
    [Fact]
    public void Only_as_many_buffers_are_kept_as_were_out_at_once_and_the_longest_of_them()
    {
        var buffers = new CharacterBuffers();
        char[] longest = [];
        foreach (var length in new[] { 5_000, 20_000, 70_000, 300_000 })
        {
            longest = buffers.Rent(length);
            var inner = buffers.Rent(length / 2);
            Assert.True(longest.Length >= length && inner.Length >= length / 2);
            buffers.Return(inner);
            buffers.Return(longest);
        }

        Assert.Equal(524_288 + 262_144, buffers.KeptLength);
        Assert.Same(longest, buffers.Rent(300_000));
        Assert.Equal(262_144, buffers.Rent(10).Length);
        Assert.Equal(0, buffers.KeptLength);
    }
}
