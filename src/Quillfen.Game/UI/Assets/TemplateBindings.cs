using Quillfen.Engine.Injection;

namespace Quillfen.Game.UI.Assets;

/// <summary>Lets a feature's installer offer a template to the <see cref="IAssetProvider"/>.</summary>
internal static class TemplateBindings
{
    public static void BindTemplate<T>(this Bindings bindings, string path, Func<T> build)
        where T : Component => bindings.BindInstance(new Template<T>(build)).Keyed(path);
}
