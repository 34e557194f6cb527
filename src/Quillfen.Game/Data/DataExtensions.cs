using Quillfen.Engine.Serialization;
using Quillfen.Game.Data.Static;

namespace Quillfen.Game.Data;

/// <summary>Conversions of plain records to text and to the types they stand for.</summary>
internal static class DataExtensions
{
    public static string ToJson(this object record) => RecordJson.Write(record);

    /// <summary>The record that a text holds. An empty text gives none, not a default record.</summary>
    public static T? ToDeserialized<T>(this string? json)
        where T : class => RecordJson.Read<T>(json);

    public static TimeSpan AsTimeSpan(this TimeSpanData data) => new(data.Hours, data.Minutes, data.Seconds);

    public static Color AsEngineColor(this ColorData data) => new(data.R, data.G, data.B, data.A);
}
