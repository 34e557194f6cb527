namespace Quillfen.LiveOps.Engine.Bundles;

/// <summary>The bundle-wide alternation of two offers along a level grid.</summary>
public sealed class LiveOpsRotation(long startLevel, long every, string firstOfferId, string secondOfferId)
{
    public long StartLevel { get; } = startLevel;
    public long Every { get; } = every;
    public string FirstOfferId { get; } = firstOfferId;
    public string SecondOfferId { get; } = secondOfferId;
}
