namespace Quillfen.Game.Shell.Flow;

/// <summary>
/// Tells the first entry into the game, for which the boot has loaded the scene, from the later ones.
/// </summary>
internal sealed class LaunchTracker
{
    public bool IsFirstLaunch { get; private set; } = true;

    public void EndFirstLaunch() => IsFirstLaunch = false;
}
