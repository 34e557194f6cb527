namespace Quillfen.Game.Gameplay.Results.Bonus;

/// <summary>A stretch of the arrow's sweep, from 0 to 1, and its base bonus in soft money.</summary>
internal sealed record RouletteSegment(float LeftEndPoint, float RightEndPoint, uint Multiplier);

/// <summary>The roulette's segments, contiguous and in the order of the sweep.</summary>
internal sealed record RouletteConfig(IReadOnlyList<RouletteSegment> Segments);
