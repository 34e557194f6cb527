namespace Quillfen.Game.Data.Progress.Envelopes;

/// <summary>A branch that holds one JSON document, which only its owner reads or writes.</summary>
internal abstract class EnvelopePD
{
    public bool IsInitialized;
    public string? EnvelopeJson;
}
