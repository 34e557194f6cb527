namespace Quillfen.Game.Shell.Builds;

/// <summary>Who a build is for.</summary>
public enum BuildType
{
    Development,
    Internal,
    Release,
}
