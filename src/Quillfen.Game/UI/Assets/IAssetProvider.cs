using Quillfen.Game.Shell;

namespace Quillfen.Game.UI.Assets;

/// <summary>Makes copies of the templates that features have bound to a path.</summary>
internal interface IAssetProvider : IService
{
    T Instantiate<T>(string path)
        where T : Component;

    T Instantiate<T>(string path, Vector3 at, Quaternion rotation)
        where T : Component;

    T Instantiate<T>(string path, Node parent)
        where T : Component;
}
