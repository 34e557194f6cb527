namespace Quillfen.Game.UI.Assets;

/// <summary>
/// Turns "Game/Resources/UI/Cell.asset", a file of the project, into "UI/Cell", the path it loads by.
/// </summary>
internal sealed class ResourcesPath(string? projectPath)
{
    public const string ResourcesFolderName = "/Resources/";

    private readonly string? _projectPath = projectPath;

    public string Value()
    {
        if (string.IsNullOrEmpty(_projectPath))
            throw new NullReferenceException(nameof(_projectPath));

        var folder = _projectPath.IndexOf(ResourcesFolderName, StringComparison.Ordinal);
        if (folder < 0)
            throw new InvalidOperationException("Asset is not in the Resources folder");

        return _projectPath[(folder + ResourcesFolderName.Length).._projectPath.LastIndexOf('.')];
    }
}
