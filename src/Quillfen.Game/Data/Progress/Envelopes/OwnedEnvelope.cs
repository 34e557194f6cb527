namespace Quillfen.Game.Data.Progress.Envelopes;

/// <summary>
/// A journal's hold on its branch of the progress. The branch stays the journal's only while it is the same object
/// and says what the journal last read or wrote.
/// </summary>
internal sealed class OwnedEnvelope<TBranch>(TBranch? branch)
    where TBranch : EnvelopePD, new()
{
    private TBranch? _branch = branch;

    public string? Json { get; private set; } = branch?.EnvelopeJson;

    public bool IsInitialized { get; private set; } = branch?.IsInitialized ?? false;

    public bool IsHeldIn(TBranch? current) =>
        current == _branch && current?.EnvelopeJson == Json && (current?.IsInitialized ?? false) == IsInitialized;

    /// <summary>Whether there is an envelope to read. Text in a branch that nobody initialised is damage.</summary>
    public bool HasEnvelope(string uninitializedCode) =>
        IsInitialized || string.IsNullOrEmpty(Json) ? IsInitialized : throw new FormatException(uninitializedCode);

    /// <summary>Stores a new text, and gives the branch for the caller to put into the progress.</summary>
    public TBranch Write(string json)
    {
        _branch ??= new TBranch();
        Json = _branch.EnvelopeJson = json;
        IsInitialized = _branch.IsInitialized = true;
        return _branch;
    }
}
