namespace Quillfen.Sandbox.RemoteConfig;

/// <summary>The steps at which the sandbox's remote configuration can be made to fail.</summary>
[Flags]
public enum RemoteConfigStages
{
    None = 0,
    Defaults = 1,
    Fetch = 2,
    Activate = 4,
    Read = 8,
    Listen = 16,
}
