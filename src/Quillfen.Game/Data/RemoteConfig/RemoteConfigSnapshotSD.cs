/*
 * Keeps one mapped set with copies of the raw texts and errors behind it, and fingerprints those
 * so that the service can tell a real change from a repeat. Revision, typed values and source
 * label stay out of the hash.
 */
using System.Security.Cryptography;
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Data.RemoteConfig;

/// <summary>One published set of values, with the raw texts that it was mapped from.</summary>
internal sealed class RemoteConfigSnapshotSD(
    long revision,
    RemoteConfigValues values,
    RemoteConfigValueSource source,
    IReadOnlyDictionary<string, RemoteConfigRawValue> rawValues,
    IReadOnlyDictionary<string, string> readErrors)
{
    public long Revision { get; } = revision;

    /// <summary>
    /// The SHA-256 of the raw values and read errors. A set with the same hash is not published again.
    /// </summary>
    public string ContentHash { get; } = Hash(rawValues, readErrors);

    public RemoteConfigValues Values { get; } = values;

    public RemoteConfigValueSource Source { get; } = source;

    /// <summary>
    /// Copied, so that later changes to the reader's dictionary cannot part the texts from their
    /// hash.
    /// </summary>
    public IReadOnlyDictionary<string, RemoteConfigRawValue> RawValues { get; } = rawValues.ToDictionary().AsReadOnly();

    public IReadOnlyDictionary<string, string> ReadErrors { get; } = readErrors.ToDictionary().AsReadOnly();

    private static string Hash(
        IReadOnlyDictionary<string, RemoteConfigRawValue> rawValues, IReadOnlyDictionary<string, string> readErrors)
    {
        using var bytes = new MemoryStream();
        using var writer = new BinaryWriter(bytes);
        WriteSorted(writer, rawValues, raw =>
        {
            // The source is hashed too: the same text counts as a change when it moves from
            // default to remote.
            writer.Write((int)raw.Source);
            // The marker keeps a null text apart from an empty one, and BinaryWriter cannot write
            // null.
            writer.Write(raw.StringValue is not null);
            if (raw.StringValue is not null)
                writer.Write(raw.StringValue);
        });
        WriteSorted(writer, readErrors, writer.Write);
        return Convert.ToHexStringLower(SHA256.HashData(bytes.ToArray()));
    }

    /// <summary>
    /// Ordinal order makes the hash independent of insertion order and culture. The leading count
    /// and the writer's length-prefixed strings keep neighbouring entries from running together.
    /// </summary>
    private static void WriteSorted<T>(
        BinaryWriter writer, IReadOnlyDictionary<string, T> entries, Action<T> writeValue)
    {
        writer.Write(entries.Count);
        foreach (var (key, value) in entries.OrderBy(entry => entry.Key, StringComparer.Ordinal))
        {
            writer.Write(key);
            writeValue(value);
        }
    }
}
