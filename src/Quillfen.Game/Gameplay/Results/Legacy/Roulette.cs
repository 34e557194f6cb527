/*
 * Runs an arrow over the segments and shows the bonus under it until the button is pressed. Build
 * creates the parts and Construct supplies the services; Initialize needs both, as it reads the
 * arrow's speed and the wallet. Each update hands the arrow's position to the tracker and redraws
 * only on a change of segment. A press stops the updates and the arrow, after which BonusReward
 * stays at the segment last tracked.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Results.Legacy;

/// <summary>The older roulette, which pays its segments' bonuses as they are written.</summary>
internal sealed class Roulette(Arrow arrow, RouletteButton rouletteButton, IReadOnlyList<Segment> segments)
    : Component, IInjectable
{
    /// <summary>
    /// Initialize doesn't reset it, so another run starts at the last segment and steps towards the
    /// arrow.
    /// </summary>
    private readonly SegmentTracker _tracker = new(segments);
    private IRemoteConfigService _remoteConfigService = null!;
    private IPersistentProgressService _persistentProgressService = null!;
    private ulong _rewardValue;

    public event Action? ButtonClicked;

    public uint BonusReward => _tracker.Bonus;

    public static RectNode Build(RouletteConfig config, out Roulette roulette)
    {
        var dial = RouletteTemplate.Dial(out var arrow, out var labels);
        var button = RouletteTemplate.Button(out _, out var adIcon, out var skipItsIcon, out var sum);
        Segment[] segments =
            [.. config.Segments.Select(each => new Segment(each.LeftEndPoint, each.RightEndPoint, each.Multiplier))];
        // Zip pairs by position and stops at the shorter list, so a label with no matching segment
        // keeps the text it was built with.
        foreach (var (label, segment) in labels.Zip(segments))
            label.Text = FormattableString.Invariant($"+{segment.Multiplier}");

        roulette = new Roulette(arrow, button.Add(new RouletteButton(sum, adIcon, skipItsIcon)), segments);
        return Kit.Layer(dial, button).With(roulette);
    }

    [Inject]
    public void Construct(IRemoteConfigService remoteConfigService, IPersistentProgressService progressService) =>
        (_remoteConfigService, _persistentProgressService) = (remoteConfigService, progressService);

    public void Initialize(ulong baseRewardValue)
    {
        _rewardValue = baseRewardValue;
        Enabled = true;
        arrow.Enable();
        arrow.SetSpeedMultiplier(_remoteConfigService.RouletteArrowSpeedMultiplier);
        rouletteButton.Show(_persistentProgressService.Progress.Wallet.SkipItsCount > 0);
        rouletteButton.AddListener(OnButtonClicked);
        // The tracker reports only changes of segment, so the first bonus has to be drawn here.
        ShowBonus();
    }

    public void SetRewardAdReadyView() => rouletteButton.SetInteractable(true);

    protected override void OnUpdate()
    {
        if (_tracker.Follow(arrow.TurnaroundValue))
            ShowBonus();
    }

    protected override void OnDisable() => CleanUp();

    private void ShowBonus()
    {
        rouletteButton.SetMultiplierView(BonusReward);
        // The bonus is added: 100 with a segment of 25 shows 125, although the view calls it a
        // multiplier.
        rouletteButton.SetMultipliedRewardText(_rewardValue + BonusReward);
    }

    private void OnButtonClicked()
    {
        // Everything stops before the event is raised, so that listeners read a bonus that no
        // longer moves.
        CleanUp();
        rouletteButton.Hide();
        ButtonClicked?.Invoke();
    }

    /// <summary>
    /// Can run more than once for one Initialize, on the press and again on disabling, so each step
    /// here must bear repeating.
    /// </summary>
    private void CleanUp()
    {
        Enabled = false;
        arrow.Disable();
        rouletteButton.RemoveListener(OnButtonClicked);
    }
}
