namespace Quillfen.Game.Analytics;

/// <summary>The outside services that an event can be meant for.</summary>
internal enum AnalyticNetworks
{
    Firebase = 0,
    Adjust = 1,
    AppMetrica = 2,
}
