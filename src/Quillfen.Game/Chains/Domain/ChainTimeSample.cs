namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// A time read by the caller. An unqualified sample is never compared with a deadline, a cooldown or a cycle time.
/// </summary>
internal readonly record struct ChainTimeSample(long UtcTicks, bool IsQualified);
