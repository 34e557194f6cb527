namespace Quillfen.Game.Data.Static;

/// <summary>A duration as designers write it.</summary>
internal sealed record TimeSpanData(int Hours = 0, int Minutes = 0, int Seconds = 0);

/// <summary>A colour as designers write it, each channel from 0 to 1.</summary>
internal sealed record ColorData(float R = 0, float G = 0, float B = 0, float A = 0);

/// <summary>A calendar day as designers write it.</summary>
internal sealed record DateTimeSerialized(int Year = 2024, int Month = 4, int Day = 15);
