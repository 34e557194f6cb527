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
        var artifact = archive.Find(intent.PackageId, intent.PackageRevision, intent.BundleHash);
        var key = Binding(binding);
        return artifact is not null && artifact.Bundle.BindingRefs.Any(reference => Binding(reference) == key);
    }
}
