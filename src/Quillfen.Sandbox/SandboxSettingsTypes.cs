using System.Text.Json;
using System.Text.Json.Serialization;
using Quillfen.Engine.Assets;
using Quillfen.Sandbox;
using Quillfen.Sandbox.Ads;
using Quillfen.Sandbox.Device;
using Quillfen.Sandbox.NetworkTime;
using Quillfen.Sandbox.Review;
using Quillfen.Sandbox.Stores;

[assembly: ContentTypes(typeof(SandboxSettingsTypes))]

namespace Quillfen.Sandbox;

/// <summary>Every settings file of the sandbox, so that its reader is generated when the sandbox is compiled.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(AdScript))]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(SandboxDevice.Settings), TypeInfoPropertyName = "DeviceSettings")]
[JsonSerializable(typeof(SandboxStoreReviews.Settings), TypeInfoPropertyName = "ReviewSettings")]
[JsonSerializable(typeof(SandboxTimeServers.Settings), TypeInfoPropertyName = "TimeServerSettings")]
[JsonSerializable(typeof(StoreCatalog.Settings), TypeInfoPropertyName = "StoreSettings")]
internal sealed partial class SandboxSettingsTypes : JsonSerializerContext;
