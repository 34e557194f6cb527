using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Revisions.Composition;

/// <summary>The engine's ports as the composition names them.</summary>
internal static class LiveOpsModuleAccess
{
    public static Type GetInputPortType() => typeof(ILiveOpsInputSink);
}
