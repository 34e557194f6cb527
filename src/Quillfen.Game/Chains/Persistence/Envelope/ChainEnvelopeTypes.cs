using System.Text.Json.Serialization;
using Quillfen.Game.Data.Progress.Chains;

namespace Quillfen.Game.Chains.Persistence.Envelope;

/// <summary>
/// The stored chain documents of every schema, so that their readers are generated when the game is compiled: built by
/// reflection, they took the chains' first tick, as the board first shows, several frames.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ChainFeaturesEnvelopePD))]
[JsonSerializable(typeof(ChainFeaturesEnvelopeV2PD))]
[JsonSerializable(typeof(ChainFeaturesEnvelopeV3PD))]
[JsonSerializable(typeof(ChainFeaturesEnvelopeV4PD))]
[JsonSerializable(typeof(ChainFeaturesEnvelopeV5PD))]
internal sealed partial class ChainEnvelopeTypes : JsonSerializerContext;
