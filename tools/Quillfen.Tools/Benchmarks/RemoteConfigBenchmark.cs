using System.Globalization;
using Quillfen.Game.Data.RemoteConfig.Loading;
using Quillfen.Game.Data.RemoteConfig.Mapping;
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Tools.Benchmarks;

/// <summary>What the main thread pays to turn one activated set of remote values into the values that it publishes.</summary>
internal sealed class RemoteConfigBenchmark : IBenchmark
{
    public IEnumerable<Figure> Measure()
    {
        var served = new ServedValues();
        var publish = Timing.Of(() => RemoteConfigReading.Take(served, isFreshActivation: true).ToSnapshot(1));
        return
        [
            publish.Time("publish"),
            publish.Allocation("publish-allocated", "KiB", bytesPerUnit: 1024),
        ];
    }

    /// <summary>The in-app defaults, with a few keys served as a live game would have them.</summary>
    private sealed class ServedValues : IRemoteConfigValueReader
    {
        private readonly Dictionary<string, RemoteConfigRawValue> _values = RemoteConfigDefaults
            .BuildFirebaseDefaults()
            .ToDictionary(
                entry => entry.Key,
                entry => new RemoteConfigRawValue(
                    Convert.ToString(entry.Value, CultureInfo.InvariantCulture), RemoteConfigRawValueSource.Default));

        public ServedValues()
        {
            Serve(RemoteConfigKeys.RouletteArrowSpeed, "100");
            Serve(RemoteConfigKeys.RouletteMultipliers, """{"small":0.5,"medium":1.25,"large":2}""");
            Serve(RemoteConfigKeys.AnalyticsSampling, """{"tutorial":100,"level_complete":50}""");
        }

        public RemoteConfigRawValue ReadValue(string key) => _values[key];

        private void Serve(string key, string text) =>
            _values[key] = new RemoteConfigRawValue(text, RemoteConfigRawValueSource.Remote);
    }
}
