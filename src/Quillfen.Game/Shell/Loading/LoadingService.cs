namespace Quillfen.Game.Shell.Loading;

/// <summary>A service that the loader puts into every launch's bag.</summary>
internal sealed record LoadingService(string Key, object? Instance);
