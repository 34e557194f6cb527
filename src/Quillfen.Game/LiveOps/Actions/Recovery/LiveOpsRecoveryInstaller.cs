/*
 * Builds the Android evidence of an ended process from the current process identity, a reader of
 * the native surface and a monotonic clock.
 */
using Quillfen.Engine.Core;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Timing;
using Quillfen.Game.LiveOps.Journals;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>Binds the evidence that the process which left an ad or a screen behind has ended.</summary>
internal sealed class LiveOpsRecoveryInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings) =>
        bindings.Bind<ILiveOpsAdProcessEndEvidence, LiveOpsAndroidAdProcessEndEvidence>().From(container =>
        {
            // The lifecycle and clock are looked up once, when the evidence is created; the two
            // lambdas read the surface and the time afresh at each call.
            var lifecycle = GameEngine.Current.Lifecycle;
            var clock = container.Resolve<IClock>();
            return new LiveOpsAndroidAdProcessEndEvidence(
                container.Resolve<string>(LiveOpsJournalsInstaller.ProcessIdentity),
                () => LiveOpsAndroidNativeSurfaceHelper.Read(lifecycle),
                () => (long)clock.Monotonic.TotalMilliseconds);
        });
}
