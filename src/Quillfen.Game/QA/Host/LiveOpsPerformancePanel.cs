namespace Quillfen.Game.QA.Host;

/// <summary>The live-ops performance panel's place in a scene; it has no behaviour of its own.</summary>
internal sealed class LiveOpsPerformancePanel : Component;
