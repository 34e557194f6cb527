/*
 * Keeps preferences in a sorted dictionary that is read from preferences.json once, at
 * construction. Reads and edits touch only memory; edits that change something set a flag, and
 * Flush rewrites the whole file when it is set. Dispose flushes too, so edits made after the last
 * flush are lost if the process ends without it.
 */
using Quillfen.Platform.Preferences;

namespace Quillfen.Sandbox.Preferences;

/// <summary>Preferences in one file of the profile, written on a flush and when the game ends.</summary>
public sealed class FilePreferences : IPreferences, IDisposable
{
    private readonly StateFile<SortedDictionary<string, Entry?>> _file;
    private readonly SortedDictionary<string, Entry?> _entries;
    private bool _hasChanges;

    public FilePreferences(SandboxPaths paths)
    {
        _file = new(Path.Combine(paths.Profile, "preferences.json"));
        // Copied to impose ordinal comparison, so that key matching and order do not depend on the
        // culture.
        _entries = new(_file.Read(), StringComparer.Ordinal);
    }

    public IReadOnlyCollection<string> Keys => [.. _entries.Keys];

    public bool Contains(string key) => _entries.ContainsKey(key);

    /// <summary>
    /// A value is found only under the type it was written as: after WriteFloat("a", 1),
    /// ReadInt("a", 5) gives 5.
    /// </summary>
    public int ReadInt(string key, int fallback = 0) => _entries.GetValueOrDefault(key)?.Int ?? fallback;

    public float ReadFloat(string key, float fallback = 0) => _entries.GetValueOrDefault(key)?.Float ?? fallback;

    public string ReadText(string key, string fallback = "") => _entries.GetValueOrDefault(key)?.Text ?? fallback;

    public void WriteInt(string key, int value) => Write(key, new Entry(Int: value));

    public void WriteFloat(string key, float value) => Write(key, new Entry(Float: value));

    public void WriteText(string key, string value) => Write(key, new Entry(Text: value));

    /// <summary>
    /// The non-short-circuiting |= matters: with || the removal would be skipped once a change is
    /// pending.
    /// </summary>
    public void Remove(string key) => _hasChanges |= _entries.Remove(key);

    public void Clear()
    {
        _hasChanges |= _entries.Count > 0;
        _entries.Clear();
    }

    public void Flush()
    {
        if (!_hasChanges)
            return;

        _file.Write(_entries);
        // Reset only after the write returns, so a write that throws leaves the changes pending.
        _hasChanges = false;
    }

    public void Dispose() => Flush();

    private void Write(string key, Entry entry)
    {
        // Compared by value before the assignment; rewriting an equal value causes no file write.
        _hasChanges |= _entries.GetValueOrDefault(key) != entry;
        _entries[key] = entry;
    }

    internal sealed record Entry(int? Int = null, float? Float = null, string? Text = null);
}
