using Quillfen.Engine.Injection;
using Quillfen.Game.QA.Overlay.Panel;

namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>
/// Offers the overlay QA panel its offer checks. They run only where the build supports UI diagnostics; elsewhere
/// each says so and touches nothing.
/// </summary>
internal sealed class OfferDiagnosticsInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings) => bindings.Bind<OfferQaChecks>().AsInterfaces();
}
