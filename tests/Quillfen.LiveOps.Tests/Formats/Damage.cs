using System.Text.RegularExpressions;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Tests.Formats;

/// <summary>Damages stored texts the way a bad disk or a bad writer would, and judges how a reader takes it.</summary>
internal sealed class Damage(int seed)
{
    /// <summary>What the strict reader says, and what passes out unchanged through the readers above it.</summary>
    public const string StrictJson = @"JSON offset \d+: .+|JSON (is not valid UTF-8|exceeds byte budget)\."
        + @"|JSON contains an unpaired (high|low) surrogate\.|JSON number exceeds finite IEEE-754 range\.";

    /// <summary>The codes of the state wire, its values and its records.</summary>
    public const string WireCode = "liveops_wire_[a-z0-9_]+|liveops_timer_evidence_version";

    private static readonly string?[] Replacements =
    [
        null, "null", "true", "0", "-1", "4", "1.5", "3000000000", "1e300", "\"\"", "\"7\"", "\"undecided\"",
        "\"custom\"", "[]", "[null]", "[[1]]", "{}", """{"a":{}}""",
    ];

    private readonly Random _random = new(seed);

    /// <summary>Fails unless the read succeeds or ends in a format error whose whole message is a stated one.</summary>
    public static void Survives(object damage, string stated, Action read)
    {
        var error = Record.Exception(read);
        if (error is null || (error is FormatException && Regex.IsMatch(error.Message, $"^(?:{stated})\\z")))
            return;

        Assert.Fail($"{(damage is byte[] bytes ? Convert.ToBase64String(bytes) : damage)}: {error}");
    }

    /// <summary>Copies with one value, somewhere, replaced by another of any kind, or removed.</summary>
    public IEnumerable<(string Edit, WireObject Document)> Documents(WireObject original, int count)
    {
        var paths = original.Paths().ToArray();
        for (var round = 0; round < count; round++)
        {
            var path = paths[_random.Next(paths.Length)];
            var json = Replacements[_random.Next(Replacements.Length)];
            yield return ($"{path} = {json}", original.With(path, json));
        }
    }

    /// <summary>Copies cut short, or with a byte dropped, added or with one bit flipped.</summary>
    public IEnumerable<byte[]> Bytes(byte[] original, int count)
    {
        byte[] telling = [.. "\"\\{}[],:-0e.u \n="u8, 0, 0xC3, 0xFF];
        for (var round = 0; round < count; round++)
        {
            var at = _random.Next(original.Length);
            yield return _random.Next(4) switch
            {
                0 => original[..at],
                1 => [.. original[..at], .. original[(at + 1)..]],
                2 => [.. original[..at], telling[_random.Next(telling.Length)], .. original[at..]],
                _ => [.. original[..at], (byte)(original[at] ^ (1 << _random.Next(8))), .. original[(at + 1)..]],
            };
        }
    }
}
