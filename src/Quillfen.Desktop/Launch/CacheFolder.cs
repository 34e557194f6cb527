using System.Security.Cryptography;
using System.Text;

namespace Quillfen.Desktop.Launch;

/// <summary>
/// Where a profile's pictures drawn ahead are kept unless <c>--cache</c> says otherwise: in the user's cache folder,
/// <c>$XDG_CACHE_HOME/quillfen</c> or else <c>~/.cache/quillfen</c>, in a folder for each profile. Two games on two
/// profiles may run at once, and each keeps what its own last launch drew.
/// </summary>
internal static class CacheFolder
{
    private const int KeyLength = 16;

    public static string For(string profile) => For(
        profile,
        Environment.GetEnvironmentVariable("XDG_CACHE_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    // A relative XDG_CACHE_HOME is not one, and is passed over as the convention says.
    internal static string For(string profile, string? cacheHome, string home)
    {
        var root = cacheHome is { Length: > 0 } && Path.IsPathRooted(cacheHome)
            ? cacheHome
            : Path.Combine(home, ".cache");
        return Path.Combine(root, "quillfen", KeyOf(profile));
    }

    private static string KeyOf(string profile)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(profile));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(full)))[..KeyLength];
    }
}
