using Quillfen.Engine.Injection;

namespace Quillfen.Game.UI.Assets;

/// <summary>
/// Assets made in code, such as templates, which a feature's installer offers to the game under a path.
/// </summary>
internal static class BoundAssets
{
    public static void BindTemplate<T>(this Bindings bindings, string path, Func<T> build)
        where T : Component => bindings.BindInstance(new Template<T>(build)).Keyed(path);

    public static T? Find<T>(string path)
        where T : class =>
        GameEngine.Current.TryGet<Container>(out var container) ? container.TryResolve<T>(path) : null;
}
