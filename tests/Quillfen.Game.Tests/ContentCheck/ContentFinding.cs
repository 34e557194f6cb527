namespace Quillfen.Game.Tests.ContentCheck;

/// <summary>What is wrong with one field of one content file, as a designer would look for it.</summary>
public sealed record ContentFinding(string File, string Field, string Problem)
{
    public override string ToString() => $"{File}: {Field}: {Problem}";
}
