namespace Quillfen.Platform.Preferences;

/// <summary>
/// The device's small typed key-value store. A key holds one value of one type; reading it as another type gives the
/// fallback. Writes are seen at once, and are certain to outlive the process only after <see cref="Flush"/>.
/// </summary>
public interface IPreferences
{
    IReadOnlyCollection<string> Keys { get; }

    bool Contains(string key);

    int ReadInt(string key, int fallback = 0);

    float ReadFloat(string key, float fallback = 0);

    string ReadText(string key, string fallback = "");

    void WriteInt(string key, int value);

    void WriteFloat(string key, float value);

    void WriteText(string key, string value);

    void Remove(string key);

    void Clear();

    /// <summary>Makes every write so far durable, or throws.</summary>
    void Flush();
}
