using System.Reflection;
using Quillfen.Engine.Async;

namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>Gathers the registry from the classes marked with <see cref="PresenterImplAttribute"/>.</summary>
internal static class PresenterRegistryLoader
{
    // The marks belong to the assembly and never change, so every game in the process shares one reading of them.
    private static readonly Lazy<PresenterRegistry.Entry[]> Marked = new(() => [.. FindEntries()]);

    public static PresenterRegistry Load() =>
        GameEngine.Current.TryGet<PresenterRegistry>(out var registry)
            ? registry
            : GameEngine.Current.Set(new PresenterRegistry(Marked.Value));

    /// <summary>
    /// Starts reading the marks on a worker thread, so that the window system, which is made early in the launch,
    /// finds them read. Looking through every class of the game takes a while.
    /// </summary>
    public static void ReadAhead() => Ahead<PresenterRegistry.Entry[]>.Start(() => Marked.Value);

    /// <summary>Does the work behind the loading screen instead of at the first window.</summary>
    public static void WarmUp() => Load().BuildCache();

    private static IEnumerable<PresenterRegistry.Entry> FindEntries() =>
        from type in typeof(IPresenter).Assembly.GetTypes()
        where type.IsAssignableTo(typeof(IPresenter))
        from mark in type.GetCustomAttributes<PresenterImplAttribute>()
        select new PresenterRegistry.Entry(mark.InterfaceType.FullName!, type.FullName!);
}
