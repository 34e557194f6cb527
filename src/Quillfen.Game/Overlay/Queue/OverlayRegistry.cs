/*
 * Builds the table from overlay type to entry that requests are matched against. RegisterEntries
 * fills it and must run once before Find is of use; a second run would make the types already
 * registered collide with themselves. Both kinds of entry share the table, so a legacy and a
 * scoped entry can also collide.
 */
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Overlay.Queue;

/// <summary>An entry of either kind, with the type and priority it had when it was registered.</summary>
internal sealed record OverlayRegistration(
    OverlayType Type, int Priority, IOverlayEntry? LegacyEntry = null, IScopedOverlayEntry? ScopedEntry = null);

/// <summary>Which entry serves which overlay type. A type claimed twice is served by neither.</summary>
internal sealed class OverlayRegistry(
    IReadOnlyList<IOverlayEntry?> legacyEntries, IReadOnlyList<IScopedOverlayEntry?> scopedEntries)
{
    private readonly Dictionary<OverlayType, OverlayRegistration> _registrations = [];
    private readonly HashSet<OverlayType> _collisions = [];

    public void RegisterEntries()
    {
        // OfType leaves out null entries, and the guard around each one keeps a throwing Type or
        // Priority from stopping the rest.
        foreach (var entry in legacyEntries.OfType<IOverlayEntry>())
            OverlayDiagnostics.Guard(() => Register(new(entry.Type, entry.Priority, LegacyEntry: entry)));

        foreach (var entry in scopedEntries.OfType<IScopedOverlayEntry>())
            OverlayDiagnostics.Guard(() => Register(new(entry.Type, entry.Priority, ScopedEntry: entry)));
    }

    public OverlayRegistration? Find(OverlayType type) => _registrations.GetValueOrDefault(type);

    public bool HasCollision(OverlayType type) => _collisions.Contains(type);

    private void Register(OverlayRegistration registration)
    {
        var type = registration.Type;
        if (!Enum.IsDefined(type))
        {
            OverlayDiagnostics.Report("InvalidRegistrationType");
        }
        else if (HasCollision(type) || !_registrations.TryAdd(type, registration))
        {
            _registrations.Remove(type);
            _collisions.Add(type);
            OverlayDiagnostics.Report("RegistrationCollision");
        }
    }
}
