/*
 * Takes remote settings from a JSON file in the profile through fetch, activation and reading.
 * Both operations finish only as the driver steps frames, so activation starts after the fetch has
 * had its frame, and values are read last.
 */
using Quillfen.Sandbox.Device;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;

namespace Quillfen.Sandbox.Tests.RemoteConfig;

public sealed class SandboxRemoteConfigTests : IDisposable
{
    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    // A value that is not a text is served as the compact JSON that the server would send for it.
    [Fact]
    public void Fetched_values_are_served_as_texts_and_the_others_as_compact_json()
    {
        using var driver = new EngineDriver();
        _profile.Write("remote-config.json", """
            { "name": "forest", "share": 1.50, "tree": { "lots": [ 1, "é" ], "on": true } }
            """);
        var paths = new SandboxPaths(_profile.Path, _profile.Path);
        var config = new SandboxRemoteConfig(paths, new SandboxDevice(paths));

        var fetch = config.FetchAsync(TimeSpan.Zero);
        driver.Step();
        var activate = config.ActivateAsync();
        driver.Step(frames: 2);

        Assert.True(fetch.IsCompletedSuccessfully && activate.IsCompletedSuccessfully);
        Assert.Equal(
            ("forest", "1.50", """{"lots":[1,"\u00E9"],"on":true}"""),
            (config.Read("name").Text, config.Read("share").Text, config.Read("tree").Text));
    }
}
