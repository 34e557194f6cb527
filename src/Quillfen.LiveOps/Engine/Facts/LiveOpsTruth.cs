namespace Quillfen.LiveOps.Engine.Facts;

/// <summary>The three-valued result of every condition, fact and temporal test.</summary>
public enum LiveOpsTruth
{
    Unknown = 0,
    False = 1,
    True = 2,
}
