namespace Quillfen.Game.Shell.Flow;

/// <summary>Lets screens and cheats move the main loop without knowing its states.</summary>
internal interface IGameStatesService : IService
{
    /// <summary>Starts the fight, unless a booster purchase is still being confirmed.</summary>
    void SetFightState();

    void SetLoadLevelState(string payload);
}
