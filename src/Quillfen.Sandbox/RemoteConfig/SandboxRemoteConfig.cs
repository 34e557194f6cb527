using System.Globalization;
using System.Text.Json;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Logging;
using Quillfen.Engine.Timing;
using Quillfen.Platform.Device;
using Quillfen.Platform.RemoteConfig;

namespace Quillfen.Sandbox.RemoteConfig;

/// <summary>
/// Remote configuration whose server is <c>remote-config.json</c>: an object of keys and values, where a value that is
/// not a string is served as its JSON text. Saving that file while the game runs is a live update.
/// </summary>
public sealed class SandboxRemoteConfig(SandboxPaths paths, IDevice device) : IRemoteConfigBackend, ITickHook
{
    private const string FileName = "remote-config.json";
    private const double WatchSeconds = 1;

    private readonly StateFile<Dictionary<string, string>> _activatedFile = new(paths.StateFile("remote-values.json"));
    private readonly string _filePath = Path.Combine(paths.Settings, FileName);
    private readonly Dictionary<string, string> _scripted = [];
    private Dictionary<string, string?> _defaults = [];
    private Dictionary<string, string>? _fetched;
    private Action<RemoteUpdateError>? _updated;
    private double _fetchedAt = double.NegativeInfinity;
    private double _nextWatch;
    private DateTime _seenVersion;
    private bool _hasScriptedUpdate;

    public event Action<RemoteUpdateError>? Updated
    {
        add
        {
            FailIfAsked(RemoteConfigStages.Listen);
            _seenVersion = FileVersion;
            _updated += value;
        }
        remove => _updated -= value;
    }

    public RemoteConfigStages FailingStages { get; set; }

    /// <summary>How long a fetch takes, in real seconds.</summary>
    public double Latency { get; set; }

    /// <summary>How many fetches have reached the server.</summary>
    public int FetchCount { get; private set; }

    private Dictionary<string, string> Activated
    {
        get => field ??= _activatedFile.Read();
        set;
    }

    private DateTime FileVersion => File.GetLastWriteTimeUtc(_filePath);

    /// <summary>
    /// Reads the server's file as a fetch does, and fails as it does, with a <see cref="ContentException"/> that names
    /// the file. The game plays on after such a fetch, as after any other that failed; a tool that plays many games on
    /// the same file refuses it first.
    /// </summary>
    public static void CheckServerFile(SandboxPaths paths) => _ = ReadServerFile(paths);

    /// <summary>Serves a value over the file's. Listeners hear of it in the next frame.</summary>
    public void Serve(string key, string value)
    {
        _scripted[key] = value;
        _hasScriptedUpdate = _updated is not null;
    }

    public async Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        await Wait.NextFrame();
        FailIfAsked(RemoteConfigStages.Defaults);
        _defaults = defaults.ToDictionary(
            entry => entry.Key, entry => Convert.ToString(entry.Value, CultureInfo.InvariantCulture));
    }

    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        var isCacheFresh = Time.Monotonic - _fetchedAt < cacheExpiration.TotalSeconds;
        var startedAt = Time.Monotonic;
        await Wait.RealDelay(Latency);
        if (isCacheFresh)
            return;

        Fetch();
        _fetchedAt = startedAt;
    }

    public async Task<bool> ActivateAsync()
    {
        await Wait.NextFrame();
        FailIfAsked(RemoteConfigStages.Activate);
        if (_fetched is null || (_fetched.Count == Activated.Count && !_fetched.Except(Activated).Any()))
            return false;

        _activatedFile.Write(_fetched);
        Activated = _fetched;
        return true;
    }

    public RemoteValue Read(string key)
    {
        FailIfAsked(RemoteConfigStages.Read);
        if (Activated.TryGetValue(key, out var served))
            return new RemoteValue(served, RemoteValueOrigin.Server);
        return _defaults.TryGetValue(key, out var text) ? new RemoteValue(text, RemoteValueOrigin.Defaults) : default;
    }

    public void Tick()
    {
        if (_updated is null || !(_hasScriptedUpdate || HasFileChanged()))
            return;

        _hasScriptedUpdate = false;
        _updated(TryFetch() ? RemoteUpdateError.None : RemoteUpdateError.NotFetched);
    }

    private bool HasFileChanged()
    {
        if (Time.Monotonic < _nextWatch)
            return false;

        _nextWatch = Time.Monotonic + WatchSeconds;
        var previous = _seenVersion;
        _seenVersion = FileVersion;
        return _seenVersion != previous;
    }

    private bool TryFetch()
    {
        try
        {
            Fetch();
            return true;
        }
        catch (Exception failure) when (failure is IOException or ContentException)
        {
            return false;
        }
    }

    private void Fetch()
    {
        FailIfAsked(RemoteConfigStages.Fetch);
        if (device.Reachability == NetworkReachability.NotReachable)
            throw new IOException("The device is offline.");

        var values = ReadLoggedServerFile().ToDictionary(entry => entry.Key, entry => TextOf(entry.Value));
        foreach (var (key, value) in _scripted)
            values[key] = value;
        _fetched = values;
        FetchCount++;
    }

    private Dictionary<string, JsonElement> ReadLoggedServerFile()
    {
        try
        {
            return ReadServerFile(paths);
        }
        catch (ContentException mistake)
        {
            // The game keeps only the kind of a failed fetch, and whoever edited the file needs the line.
            Log.Error($"[Sandbox] remote_config_invalid: {mistake.Message}");
            throw;
        }
    }

    private static Dictionary<string, JsonElement> ReadServerFile(SandboxPaths paths) =>
        paths.LoadSettings<Dictionary<string, JsonElement>>(FileName);

    // Written by the sandbox's own writer of JSON values, so that a fetch as the game starts builds no reflection-made
    // writer. Its options keep the serializer's defaults for a value: compact, escaped as the web would.
    private static string TextOf(JsonElement value) => value.ValueKind == JsonValueKind.String
        ? value.GetString()!
        : JsonSerializer.Serialize(value, SandboxSettingsTypes.Default.JsonElement);

    private void FailIfAsked(RemoteConfigStages stage)
    {
        if (FailingStages.HasFlag(stage))
            throw new IOException($"The sandbox was asked to fail at {stage}.");
    }
}
