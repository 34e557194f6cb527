namespace Quillfen.Game.QA.Tools.Reset;

/// <summary>Marks what exists for debugging only. Nothing looks for the mark; it documents the node it is on.</summary>
internal sealed class ForDebugOnly : Component;
