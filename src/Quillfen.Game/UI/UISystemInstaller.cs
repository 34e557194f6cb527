/*
 * Binds the window system's settings, camera, root, factory and anchor registry. Camera and root
 * are made by UIRootTemplate, inside lambdas handed to the container.
 */
using Quillfen.Engine.Injection;
using Quillfen.Engine.World;
using Quillfen.Game.UI.Layout.Anchors;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Catalog;

namespace Quillfen.Game.UI;

/// <summary>Binds the window system. Views come from each feature's own installer, through <c>BindView</c>.</summary>
internal sealed class UISystemInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<UIConfig>();
        bindings.BindInstance(new UIBaseConfig());
        bindings.Bind<Camera>().From(_ => UIRootTemplate.SpawnCamera());
        // Asks the container for the camera, so the root goes through the binding above and not to
        // SpawnCamera directly.
        bindings.Bind<UIRoot>().From(container => UIRootTemplate.Spawn(container.Resolve<Camera>()));
        bindings.Bind<UISystem>();
        bindings.Bind<UIFactory>();
        bindings.Bind<IUIAnchorRegistry, UIAnchorRegistry>();
    }
}
