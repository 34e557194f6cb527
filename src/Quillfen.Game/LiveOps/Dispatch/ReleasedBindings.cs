/*
 * Looks up the archived revision by the intent's package, revision and bundle hash, then compares
 * the binding with each reference its bundle declares. An unknown revision gives false, the same
 * as a binding it did not declare.
 */
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using static Quillfen.Game.LiveOps.Journals.LiveOpsDeliveryIdentityHelper;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>A registration serves an intent only with a binding that the intent's own revision declared.</summary>
internal static class ReleasedBindings
{
    public static bool Contains(
        LiveOpsRevisionArchive archive, LiveOpsActionIntent intent, LiveOpsActionBinding binding)
    {
        if (archive.Find(intent.PackageId, intent.PackageRevision, intent.BundleHash) is not { } artifact)
            return false;

        foreach (var reference in artifact.Bundle.BindingRefs)
        {
            if (IsSameBinding(reference, binding))
                return true;
        }

        return false;
    }
}
