namespace Quillfen.LiveOps.Engine.Facts;

/// <summary>Which member of a scalar carries its value.</summary>
public enum LiveOpsValueType
{
    Null = 0,
    Boolean = 1,
    Number = 2,
    String = 3,
    Assignment = 4,
}
