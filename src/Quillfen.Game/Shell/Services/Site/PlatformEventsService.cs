namespace Quillfen.Game.Shell.Services.Site;

/// <summary>Tells a hosting site when gameplay runs and when something good happens.</summary>
internal interface IPlatformEventsService : IService
{
    void GameplayStart();

    void GameplayStop();

    void HappyTime();
}

/// <summary>The site of this build does not ask to be told.</summary>
internal sealed class PlatformEventsService : IPlatformEventsService
{
    public void GameplayStart()
    {
    }

    public void GameplayStop()
    {
    }

    public void HappyTime()
    {
    }
}
