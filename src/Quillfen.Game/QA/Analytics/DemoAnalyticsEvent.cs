namespace Quillfen.Game.QA.Analytics;

/// <summary>One demo event: its name and its parameters, whose values are texts, numbers or nested maps.</summary>
internal readonly record struct DemoAnalyticsEvent(string EventName, IReadOnlyDictionary<string, object?> Parameters);
