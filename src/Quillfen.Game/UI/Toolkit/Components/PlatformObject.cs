using Quillfen.Game.Shell.Services;
using Quillfen.Game.Shell.Services.Site;

namespace Quillfen.Game.UI.Toolkit.Components;

/// <summary>Hides its node in the builds for stores where it does not apply.</summary>
internal sealed class PlatformObject(params PlatformSite[] unsupportedPlatforms) : Component
{
    protected override void OnCreate()
    {
        var site = AllServices.Container.Single<IPlatformService>()?.Site ?? PlatformService.DetermineSite();
        if (unsupportedPlatforms.Contains(site))
            Node.SetActive(false);
    }
}
