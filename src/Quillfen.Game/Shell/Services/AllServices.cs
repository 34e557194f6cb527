namespace Quillfen.Game.Shell.Services;

/// <summary>A locator for the few older views that the container does not build. There is one per engine.</summary>
internal sealed class AllServices
{
    public static AllServices Container => GameEngine.Current.Get<AllServices>();

    public void RegisterSingle<TService>(TService implementation)
        where TService : class => Slot<TService>().Instance = implementation;

    public TService? Single<TService>()
        where TService : class => Slot<TService>().Instance;

    private static Implementation<TService> Slot<TService>()
        where TService : class => GameEngine.Current.Get<Implementation<TService>>();

    private sealed class Implementation<TService>
        where TService : class
    {
        public TService? Instance { get; set; }
    }
}
