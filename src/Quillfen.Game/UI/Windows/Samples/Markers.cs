namespace Quillfen.Game.UI.Windows.Samples;

/// <summary>Marks the label that shows the build's version.</summary>
internal sealed class BuildVersionLabel : Component;

/// <summary>Marks a piece of the interface that is meant for developers.</summary>
internal sealed class DebugUI : Component;
