namespace Quillfen.Game.Chains.Domain;

/// <summary>A count of one reward kind ("soft", "hard", "skipits", "booster.fire"...).</summary>
internal readonly record struct ChainRewardAmount(string Key, int Amount);
