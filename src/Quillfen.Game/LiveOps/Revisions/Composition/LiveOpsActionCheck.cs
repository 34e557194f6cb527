using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.Game.LiveOps.Revisions.Composition;

/// <summary>Checks one action against the manifest it is approved under.</summary>
internal delegate bool LiveOpsActionCheck(
    LiveOpsRuntimeActionSD action, LiveOpsCapabilityManifest manifest, [NotNullWhen(false)] out string? reason);
