/*
 * Checks how a stored switch decides whether live-ops is on in this launch, and how a fetched
 * value replaces it for the next one. The preference gets its storage as two delegates, here
 * backed by _stored, with successful writes counted in _writes. RemoteStub plays the remote
 * service: it keeps the handlers added to its load event, and Complete raises that event when a
 * test wants it. A test calls Initialize before it reads a result or completes a load.
 */
using System.Reflection;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.LiveOps.Host.Startup;
using Quillfen.Testing.Board;

namespace Quillfen.Game.Tests.LiveOps.Host;

public sealed class StartupPreferenceTests
{
    private string? _stored;
    private int _writes;

    [Theory]
    [InlineData("v1:1", true, "")]
    [InlineData("v1:0", false, "")]
    [InlineData("", false, "")]
    [InlineData("yes", false, "startup-preference.cache-invalid")]
    public void The_stored_text_decides_this_launch(string stored, bool isEnabled, string failure)
    {
        _stored = stored;
        var preference = Create(remote: null);
        preference.Initialize();

        // Empty text means off without a failure, while unreadable text such as "yes" is off too
        // but leaves a reason. With no remote, both launches get the same answer.
        Assert.Equal((isEnabled, isEnabled, failure), (preference.IsCurrentEnabled, preference.IsNextEnabled,
            preference.CacheReadFailureReason));
    }

    [Fact]
    public void A_fetched_switch_changes_only_the_next_launch_and_a_failed_write_is_tried_again()
    {
        _stored = "v1:1";
        var remote = RemoteStub.Create(isLiveOpsEnabled: false);
        var failures = 1;
        var preference = new LiveOpsStartupPreference((IRemoteConfigService)remote, () => _stored, text =>
        {
            // The counter goes 1, 0, -1: the first write throws before it touches either field,
            // and the later ones succeed.
            if (failures-- > 0)
                throw new IOException("disk full");
            (_stored, _writes) = (text, _writes + 1);
        });
        preference.Initialize();
        remote.Complete(RemoteConfigLoadStatus.Loaded);

        Assert.Equal("startup-preference.cache-write-IOException", preference.CacheWriteFailureReason);
        remote.Complete(RemoteConfigLoadStatus.Loaded);
        Assert.Equal(
            ("v1:0", 1, true, false),
            (_stored, _writes, preference.IsCurrentEnabled, preference.IsNextEnabled));
        // The stored text already says "v1:0", so this load has nothing to write.
        remote.Complete(RemoteConfigLoadStatus.Loaded);
        Assert.Equal(1, _writes);
    }

    private LiveOpsStartupPreference Create(IRemoteConfigService? remote) =>
        new(remote, () => _stored, text => (_stored, _writes) = (text, _writes + 1));

    /// <summary>A remote configuration that completes a load when the test says so.</summary>
    internal class RemoteStub : DispatchProxy
    {
        private bool _isLiveOpsEnabled;
        private IRemoteConfigContext _context = Context(RemoteConfigLoadStatus.Loading);
        private Action<IRemoteConfigContext>? _completed;

        public static RemoteStub Create(bool isLiveOpsEnabled)
        {
            // DispatchProxy.Create returns an object that derives from RemoteStub and implements
            // the interface, so this class can't be sealed and a test can cast between the two.
            var proxy = (RemoteStub)(object)Create<IRemoteConfigService, RemoteStub>();
            proxy._isLiveOpsEnabled = isLiveOpsEnabled;
            return proxy;
        }

        public void Complete(RemoteConfigLoadStatus status)
        {
            // Set before the event is raised, so a handler that reads the service's context sees
            // the same status as in its argument.
            _context = Context(status);
            _completed?.Invoke(_context);
        }

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod!.Name switch
        {
            "get_IsLiveOpsEnabled" => _isLiveOpsEnabled,
            "get_Context" => _context,
            "add_OnLoadCompleted" => _completed += (Action<IRemoteConfigContext>)args![0]!,
            "remove_OnLoadCompleted" => _completed -= (Action<IRemoteConfigContext>)args![0]!,
            _ => null,
        };

        private static IRemoteConfigContext Context(RemoteConfigLoadStatus status) =>
            Answering.From<IRemoteConfigContext>(new() { ["Status"] = status });
    }
}
