using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Shell.Lifecycle;
using Quillfen.Sandbox;
using Quillfen.Sandbox.Device;
using Quillfen.Sandbox.NetworkTime;
using Quillfen.Sandbox.Online;
using Quillfen.Sandbox.Preferences;
using Quillfen.Sandbox.RemoteConfig;

namespace Quillfen.Testing;

/// <summary>
/// One run of the player-data services on a profile, over their sandbox and without the rest of the game.
/// </summary>
internal sealed class PlayerDataDriver : EngineDriver
{
    private readonly Container _container;
    private readonly string _profile;

    public PlayerDataDriver(string profile, Action<Bindings>? overrides = null)
    {
        _profile = profile;
        var bindings = new Bindings();
        bindings.BindInstance(new SandboxPaths(profile, Settings: profile));
        bindings.Bind<SandboxDevice>().AsInterfacesAndSelf();
        bindings.Bind<SandboxCloudApp>().AsInterfacesAndSelf();
        bindings.Bind<FilePreferences>().AsInterfacesAndSelf();
        bindings.Bind<SandboxRemoteConfig>().AsInterfacesAndSelf();
        bindings.Bind<SandboxTimeServers>().AsInterfacesAndSelf();
        bindings.BindInstance(new AppLifecycleBridge(Engine.Lifecycle));
        bindings.Install(new DataInstaller(ContentFolder.Shipped));
        overrides?.Invoke(bindings);
        _container = new Container(bindings);
        _container.Start();
    }

    public override IEnumerable<string?> Folders => [_profile];

    public FileProgressSaveLoadService Saves => Get<FileProgressSaveLoadService>();

    public PlayerProgress Progress
    {
        get => Get<IPersistentProgressService>().Progress;
        set => Get<IPersistentProgressService>().Progress = value;
    }

    public T Get<T>()
        where T : class => _container.Resolve<T>();

    /// <summary>Loads the stored progress, or creates one, and makes it the live record.</summary>
    public PlayerProgress Load() => Progress = Finish(Saves.LoadProgressAsync()) ?? new PlayerProgress();

    /// <summary>Begins a checkpoint and gives the writer one frame for it.</summary>
    public ProgressCheckpointStatus Checkpoint(out ProgressCheckpointTicket? ticket)
    {
        Saves.BeginCheckpoint("driver", out ticket, out _);
        Step();
        return Saves.PollCheckpoint(ticket, out _);
    }
}
