/*
 * Leaves a breadcrumb and then runs the registry loader's static warm-up, which takes nothing from
 * the loading data.
 */
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.UI.Windows.Catalog;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>Finds the presenters behind the loading screen.</summary>
internal sealed class WarmUpPresenterRegistryTask : BootTask
{
    protected override void Execute(LoadingData data)
    {
        BootTrace.Step("Init.PresenterRegistryLoader");
        PresenterRegistryLoader.WarmUp();
    }
}
