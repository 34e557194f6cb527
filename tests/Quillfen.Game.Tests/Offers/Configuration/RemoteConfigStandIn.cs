/*
 * Stands in for the remote configuration service in tests that decide when a load ends and what it
 * delivers. Create returns one proxy object under two types, so calls made through the service
 * interface arrive in Invoke and are answered from the properties that the test sets. Complete
 * then plays the end of a load for whoever has subscribed.
 */
using System.Reflection;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Tests.Offers.Configuration;

/// <summary>A remote configuration that answers its offers payload and load state, and can finish a load.</summary>
internal class RemoteConfigStandIn : DispatchProxy
{
    /// <summary>
    /// Null while nobody is subscribed, which is what IsListening reports.
    /// </summary>
    private Action<IRemoteConfigContext>? _completed;

    public OffersRemoteConfigPayloadSD Payload { get; set; } = OfferFixtures.Payload();

    public RemoteConfigLoadStatus Status { get; set; } = RemoteConfigLoadStatus.Loading;

    public bool IsListening => _completed is not null;

    public static (IRemoteConfigService Service, RemoteConfigStandIn Control) Create()
    {
        var service = Create<IRemoteConfigService, RemoteConfigStandIn>();
        // The generated proxy type derives from this class and implements the interface, so the
        // cast goes through object. Deriving is also why the class cannot be sealed.
        return (service, (RemoteConfigStandIn)(object)service);
    }

    public void Complete(RemoteConfigLoadStatus status)
    {
        // Set before the callback, so a handler that reads the service's context sees the finished
        // state.
        Status = status;
        _completed?.Invoke(new Context(status));
    }

    /// <summary>
    /// Members are matched by their compiled accessor names, so renaming one in the interface means
    /// changing the text here. A member not listed throws, so new use of the service shows up at
    /// once.
    /// </summary>
    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        switch (targetMethod!.Name)
        {
            case "get_OffersPayload":
                return Payload;
            case "get_Context":
                return new Context(Status);
            case "add_OnLoadCompleted":
                _completed += (Action<IRemoteConfigContext>)args![0]!;
                return null;
            case "remove_OnLoadCompleted":
                _completed -= (Action<IRemoteConfigContext>)args![0]!;
                return null;
            default:
                throw new NotSupportedException(targetMethod.Name);
        }
    }

    /// <summary>
    /// Keeps the status it was made with; a later change of Status shows only in a context fetched
    /// afterwards.
    /// </summary>
    private sealed class Context(RemoteConfigLoadStatus status) : IRemoteConfigContext
    {
        public RemoteConfigLoadStatus Status => status;
        public RemoteConfigValueSource Source => default;
        public RemoteConfigFailureReason FailureReason => default;
        /// <summary>
        /// A failed load is completed too.
        /// </summary>
        public bool IsCompleted => status is RemoteConfigLoadStatus.Loaded or RemoteConfigLoadStatus.Failed;
        public bool IsUsingDefaults => false;
        public string LastError => "";
        public IReadOnlyDictionary<string, string> AnalyticsProperties => new Dictionary<string, string>();
    }
}
