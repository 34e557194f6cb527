/*
 * Tells which site the build targets and which windows it may show. The set and the map start
 * empty and nothing adds to them, so every window is available under its own type.
 */
using Quillfen.Game.UI.Legacy;

namespace Quillfen.Game.Shell.Services.Site;

/// <summary>The site this build is made for, and the windows it withholds or replaces.</summary>
internal interface IPlatformService : IService
{
    PlatformSite Site { get; }

    bool IsWindowAvailable(WindowType type);

    WindowType AdaptWindowType(WindowType windowType);
}

/// <inheritdoc cref="IPlatformService"/>
internal sealed class PlatformService : IPlatformService
{
    private readonly HashSet<WindowType> _disabledWindows = [];
    private readonly Dictionary<WindowType, WindowType> _replacements = [];

    public PlatformSite Site { get; } = DetermineSite();

    public static PlatformSite DetermineSite() => PlatformSite.GooglePlay;

    public bool IsWindowAvailable(WindowType type) => !_disabledWindows.Contains(type);

    /// <summary>
    /// A replacement is looked up once: its own replacement, if any, is not followed.
    /// </summary>
    public WindowType AdaptWindowType(WindowType windowType) => _replacements.GetValueOrDefault(windowType, windowType);
}
