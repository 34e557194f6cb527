namespace Quillfen.Game.Chains.Persistence.Envelope;

/// <summary>
/// A stored chain envelope that breaks its format; the mapper reports it as a reason, never as a crash.
/// </summary>
internal sealed class ChainEnvelopeException(string message) : FormatException(message);
