namespace Quillfen.LiveOps.Engine.Facts;

/// <summary>Whether the value of a fact is known.</summary>
public enum LiveOpsKnowledge
{
    Known = 0,
    Unknown = 1,
    Missing = 2,
    Null = 3,
}
