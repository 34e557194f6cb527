namespace Quillfen.Game.Shell.Loading;

/// <summary>A named pipeline. Tasks keep state while they run, so every run gets a tree of its own.</summary>
internal sealed record LoadingTaskAsset(string Name, Func<LoadingTask> CreateTask);
