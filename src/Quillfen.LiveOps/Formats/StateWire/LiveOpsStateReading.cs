using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.StateWire;

/// <summary>
/// What reading a commit found of the state it stages: the text of that state's data as it stood in the commit, the
/// wire version that the data alone needs, and the state's profile epoch. A state text made of exactly that data is
/// the same state, so a check that has read the commit need not read that text again.
/// </summary>
public sealed class LiveOpsStateReading : IDisposable
{
    private readonly PooledTextWriter _data;

    internal LiveOpsStateReading(PooledTextWriter data, int wireVersion, string? profileEpoch)
    {
        _data = data;
        WireVersion = wireVersion;
        ProfileEpoch = profileEpoch;
    }

    public string? ProfileEpoch { get; }

    internal int WireVersion { get; }

    internal ReadOnlySpan<char> Data => _data.Written;

    public void Dispose() => _data.Dispose();
}
