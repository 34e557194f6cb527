using System.Reflection;

namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>Gathers the registry from the classes marked with <see cref="PresenterImplAttribute"/>.</summary>
internal static class PresenterRegistryLoader
{
    public static PresenterRegistry Load() =>
        GameEngine.Current.TryGet<PresenterRegistry>(out var registry)
            ? registry
            : GameEngine.Current.Set(new PresenterRegistry([.. FindEntries()]));

    /// <summary>Does the work behind the loading screen instead of at the first window.</summary>
    public static void WarmUp() => Load().BuildCache();

    private static IEnumerable<PresenterRegistry.Entry> FindEntries() =>
        from type in typeof(IPresenter).Assembly.GetTypes()
        where type.IsAssignableTo(typeof(IPresenter))
        from mark in type.GetCustomAttributes<PresenterImplAttribute>()
        select new PresenterRegistry.Entry(mark.InterfaceType.FullName!, type.FullName!);
}
