using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.QA.Panels;

/// <summary>The QA panels that this build offers, fixed at start-up.</summary>
internal sealed record QaPanelSelection(bool IsRequested, BuildType Type);
