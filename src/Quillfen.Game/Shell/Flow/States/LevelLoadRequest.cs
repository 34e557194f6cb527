using Quillfen.Game.Offers.Release;

namespace Quillfen.Game.Shell.Flow.States;

/// <summary>
/// The scene to build a level in, and the victory that led there if the offer release route applied it.
/// </summary>
internal sealed record LevelLoadRequest(string SceneName, LegacyVictoryMergeProof? VictoryProof = null);
