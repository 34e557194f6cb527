using System.Text.Json.Serialization;
using Quillfen.Engine.Tweening;

namespace Quillfen.Game.Chains.Hud;

/// <summary>
/// The rhythm of the ready dot on the chain buttons: how often it pulses, how many times, how fast, and with which
/// curves. Stored values are cleaned on reading, so a careless edit never stops the dot.
/// </summary>
internal sealed class ChainHudNotificationAnimationSD
{
    public const string File = "data/ChainFeatures/ChainHudNotificationAnimation.json";

    /// <summary>The curves that the dot may use, by name and stored number; 32 is a flash.</summary>
    public static readonly IReadOnlyList<(string Name, int Number)> SupportedEases =
    [
        ("Linear", 1), ("InSine", 2), ("OutSine", 3), ("InOutSine", 4), ("InExpo", 17), ("OutExpo", 18),
        ("InOutExpo", 19), ("OutBounce", 30), ("Flash", FlashNumber),
    ];

    public const int FlashNumber = 32;

    private const string RangeError =
        "HUD: интервал 5–60 с с шагом 5, число импульсов 1–10 и скорость 0.1–4 с шагом 0.1.";

    private const string EaseError = "HUD: кривая должна входить в согласованный набор HTML.";

    private const int OutBounce = 30;
    private const int Linear = 1;

    [JsonPropertyName("intervalSeconds")]
    public float StoredIntervalSeconds { get; set; } = 10;

    [JsonPropertyName("pulseCount")]
    public int StoredPulseCount { get; set; } = 2;

    [JsonPropertyName("speed")]
    public float StoredSpeed { get; set; } = 1;

    public bool IsOpacityEnabled { get; init; }

    public bool IsScaleEnabled { get; set; } = true;

    [JsonPropertyName("opacityEase")]
    public int StoredOpacityEase { get; set; } = OutBounce;

    [JsonPropertyName("scaleEase")]
    public int StoredScaleEase { get; set; } = Linear;

    [JsonIgnore]
    public float IntervalSeconds => float.IsFinite(StoredIntervalSeconds)
        ? Math.Clamp(MathF.Round(StoredIntervalSeconds / 5, MidpointRounding.ToEven) * 5, 5, 60)
        : 10;

    [JsonIgnore]
    public int PulseCount => Math.Clamp(StoredPulseCount, 1, 10);

    [JsonIgnore]
    public float Speed => float.IsFinite(StoredSpeed)
        ? Math.Clamp(MathF.Round(StoredSpeed * 10, MidpointRounding.ToEven) / 10, 0.1f, 4)
        : 1;

    [JsonIgnore]
    public int OpacityEase => IsSupported(StoredOpacityEase) ? StoredOpacityEase : OutBounce;

    [JsonIgnore]
    public int ScaleEase => IsSupported(StoredScaleEase) ? StoredScaleEase : Linear;

    // Asked every frame while the dot runs, so a plain loop rather than a query.
    public static bool IsSupported(int ease)
    {
        for (var index = 0; index < SupportedEases.Count; index++)
        {
            if (SupportedEases[index].Number == ease)
                return true;
        }

        return false;
    }

    /// <summary>A supported curve at a progress; the flash blinks three times and ends lit.</summary>
    public static float Evaluate(int ease, float progress)
    {
        if (ease != FlashNumber)
            return ((Ease)ease).At(progress);

        const int Flashes = 3;
        var steps = Math.Clamp(progress, 0, 1) * Flashes;
        var step = (int)MathF.Floor(steps);
        var within = steps - step;
        return step >= Flashes ? 1 : step % 2 == 0 ? within : 1 - within;
    }

    public bool TryValidate(out string error)
    {
        var errors = new List<string>(2);
        if (!IsInRange)
            errors.Add(RangeError);

        if (!IsSupported(StoredOpacityEase) || !IsSupported(StoredScaleEase))
            errors.Add(EaseError);

        error = string.Join(" ", errors);
        return errors.Count == 0;
    }

    private bool IsInRange =>
        float.IsFinite(StoredIntervalSeconds) && StoredIntervalSeconds is >= 5 and <= 60 && StoredIntervalSeconds % 5 == 0
        && StoredPulseCount is >= 1 and <= 10
        && float.IsFinite(StoredSpeed) && StoredSpeed is >= 0.1f and <= 4
        && MathF.Abs(StoredSpeed * 10 - MathF.Round(StoredSpeed * 10)) <= 0.0001f;
}
