using Quillfen.Desktop.Launch;

namespace Quillfen.Scenarios.Desktop;

public sealed class CacheFolderTests
{
    // Every profile has a cache folder of its own in the user's: two games on two profiles may run at once.
    [Theory]
    [InlineData("/xdg", "/xdg/quillfen/")]
    [InlineData("", "/home/player/.cache/quillfen/")]
    [InlineData("relative/cache", "/home/player/.cache/quillfen/")]
    [InlineData(null, "/home/player/.cache/quillfen/")]
    public void A_profiles_cache_is_a_folder_of_its_own_in_the_users_cache_folder(string? cacheHome, string root)
    {
        var cache = CacheFolder.For("/home/player/.local/share/quillfen", cacheHome, "/home/player");

        Assert.StartsWith(root, cache);
        Assert.Matches("^[0-9a-f]{16}$", Path.GetFileName(cache));
        Assert.Equal(cache, CacheFolder.For("/home/player/.local/share/quillfen/", cacheHome, "/home/player"));
        Assert.NotEqual(cache, CacheFolder.For("/home/player/other", cacheHome, "/home/player"));
    }
}
