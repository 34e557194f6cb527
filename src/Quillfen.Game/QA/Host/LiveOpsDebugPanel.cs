namespace Quillfen.Game.QA.Host;

/// <summary>The live-ops debug panel's place in a scene; it has no behaviour of its own.</summary>
internal sealed class LiveOpsDebugPanel : Component;
