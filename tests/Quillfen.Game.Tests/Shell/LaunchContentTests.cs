/*
 * Reads ahead all the files of the launch list from the shipped content; an exception from a read
 * fails the test through the await.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Shell.Composition;

namespace Quillfen.Game.Tests.Shell;

public sealed class LaunchContentTests
{
    [Fact]
    public async Task Every_file_that_a_launch_reads_ahead_is_shipped_once_in_its_list_and_reads_as_its_kind()
    {
        var content = new ContentFolder(ContentFolder.Shipped.Root);
        var files = LaunchContent.Files(content).Select(read => read.ToString()).ToList();

        await content.ReadAhead(readers: 2, LaunchContent.Files(content));

        // Entries are compared by path and type together, so one path listed under two types would
        // still count as distinct.
        Assert.Equal(files.Distinct().Count(), files.Count);
        Assert.Contains("data/StaticData/Fighters/01-fire.json as FighterStaticData", files);
    }
}
