namespace Quillfen.Game.Shell.Loading;

/// <summary>Where pipelines take their content from.</summary>
internal enum TypeLoading
{
    Resources,
    Local,
    Remote,
}

/// <summary>Settings shared by every pipeline.</summary>
internal sealed record GlobalPipelinesConfig(TypeLoading TypeLoading);
