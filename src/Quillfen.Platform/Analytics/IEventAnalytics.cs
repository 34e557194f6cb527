namespace Quillfen.Platform.Analytics;

/// <summary>The analytics service that takes named events with flat parameters.</summary>
public interface IEventAnalytics
{
    void LogEvent(string name, IReadOnlyList<EventParameter> parameters);
}

/// <summary>One parameter of an event: a text, a whole number or a floating-point number.</summary>
public readonly record struct EventParameter
{
    public EventParameter(string name, string value) => (Name, Value) = (name, value);

    public EventParameter(string name, long value) => (Name, Value) = (name, value);

    public EventParameter(string name, double value) => (Name, Value) = (name, value);

    public string Name { get; }

    public object Value { get; }
}
