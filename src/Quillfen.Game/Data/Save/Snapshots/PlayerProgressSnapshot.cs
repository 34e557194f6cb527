using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Writer;

namespace Quillfen.Game.Data.Save.Snapshots;

/// <summary>The progress at one moment, held as immutable texts that any thread can put together.</summary>
/// <param name="metadata">The whole record with the detached documents left empty.</param>
/// <param name="envelopes">
/// The document set aside from each of <see cref="DetachedBranch.All"/>, if any; none at all where no branch had one.
/// </param>
internal sealed class PlayerProgressSnapshot(SaveText metadata, string?[] envelopes) : ICapturedSave
{
    private SaveText? _whole;

    public int DetachedEnvelopeCharacters { get; } = CharactersOf(envelopes);

    /// <summary>Gives back the captured text of a snapshot that will not be written.</summary>
    public void Release() => metadata.Return();

    /// <summary>The text that serialising the live record would have given at the moment of capture.</summary>
    public SaveText WriteJson()
    {
        // Where no branch had a document to set aside, the captured text is the record itself: reading it back and
        // writing it again would only copy it twice more.
        if (envelopes.Length == 0)
            return metadata;

        return _whole ??= PutBack();
    }

    private static int CharactersOf(string?[] envelopes)
    {
        var characters = 0;
        foreach (var envelope in envelopes)
            characters = checked(characters + (envelope?.Length ?? 0));

        return characters;
    }

    // The stored form has no absent branches, so each one that gave a document is there to take it back.
    private SaveText PutBack()
    {
        var progress = metadata.ToString().ToDeserialized<PlayerProgress>()!;
        metadata.Return();
        foreach (var (branch, envelope) in DetachedBranch.All.Zip(envelopes))
        {
            if (envelope is not null)
                branch.Find(progress)!.EnvelopeJson = envelope;
        }

        return SaveText.Of(progress.ToJson());
    }
}
