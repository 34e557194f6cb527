namespace Quillfen.Game.Shell.Services;

/// <summary>What the settings windows would call to start over.</summary>
internal interface IRestartService : IService
{
    void ResetGame();

    void ReloadGame();
}

/// <summary>This game never restarts itself, so both requests change nothing.</summary>
internal sealed class RestartService : IRestartService
{
    public void ResetGame()
    {
    }

    public void ReloadGame()
    {
    }
}
