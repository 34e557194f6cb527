namespace Quillfen.Game.Analytics.Ga4;

/// <summary>Takes the events of purchases and chains. It never throws into the game.</summary>
internal interface IFirebaseAnalyticsEventLogger
{
    /// <summary>True when the event was accepted; it may still wait for the service to start.</summary>
    bool TryLogEvent(string? eventName, IReadOnlyDictionary<string, object?>? parameters);
}
