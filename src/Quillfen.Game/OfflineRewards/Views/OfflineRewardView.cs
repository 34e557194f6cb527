/*
 * Shows one reward day and raises Clicked when the player collects it. Initialize looks up the
 * pieces, drops old subscriptions, copies the day's data and then sets the texts, state and
 * pictures. A collect can come from the button or from a release on the card itself, and both end
 * in Collect, which passes on the stored values. Owners must subscribe after each Initialize,
 * since it clears the event.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Localization;
using Quillfen.Engine.UI.Pointers;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.UI.Motion;

namespace Quillfen.Game.OfflineRewards.Views;

/// <summary>Which reward the player collected, and from which day's slot.</summary>
internal delegate void OfflineRewardClicked(
    OfflineRewardType type, int value, int id, int buttonIndex, BoosterType boosterType);

/// <summary>
/// One day of the offline rewards. It finds its pieces by their names, and does without those that it lacks.
/// </summary>
internal sealed class OfflineRewardView : UiComponent, IHandlesPointerDown, IHandlesPointerUp, IHandlesPointerExit
{
    public const string RewardIconObjectName = "Reward_icon";
    public const string RewardIconBackgroundObjectName = "Icon_background";
    public const string ValueTextObjectName = "100_text";
    public const string DayTextObjectName = "Day_text";
    public const string CollectButtonObjectName = "Collect_Button";
    public const string CollectedViewObjectName = "CollectedView";

    private const string LocalizationDayToken = "Day";

    /// <summary>
    /// Holds the picture of whatever the reward is, not only of a fighter.
    /// </summary>
    private Image? _fighterImage;
    private Image? _rewardIconBackgroundImage;
    private Image? _backgroundImage;
    /// <summary>
    /// The background's first sprite, kept so that it can return after InactiveImage has replaced
    /// it.
    /// </summary>
    private Sprite? _availableImage;
    private Node? _collectedView;
    private Button? _collectButton;
    private Label? _dayText;
    private Label? _valueText;
    private PressButtonAnimation? _pressButtonAnimation;

    public event OfflineRewardClicked? Clicked;

    /// <summary>The background of a day that is still to come.</summary>
    public Sprite? InactiveImage { get; init; }

    public int ButtonIndex { get; private set; }

    public OfflineRewardType Type { get; set; }

    public int Value { get; set; }

    public bool IsCollected { get; set; }

    /// <summary>The fighter's id, if the reward is one.</summary>
    public int ID { get; set; }

    public BoosterType BoosterType { get; set; }

    /// <summary>
    /// False also when the card has no collect button.
    /// </summary>
    public bool IsInteractable => _collectButton is { Interactable: true };

    /// <summary>Resets the slot completely, its subscribers included.</summary>
    public void Initialize(RewardButtonData buttonData, int index, Sprite? rewardIcon, Sprite? rewardIconBackground) =>
        Initialize(buttonData, index, rewardIcon, rewardIconBackground, buttonData.ValueOrLevel);

    /// <summary>The same, with the amount or level that the card shows: a day taken twice over shows its double.</summary>
    public void Initialize(
        RewardButtonData buttonData, int index, Sprite? rewardIcon, Sprite? rewardIconBackground, int shownValue)
    {
        // The lookup comes before CleanUp, which needs the button in order to unsubscribe from it.
        ResolveReferences();
        CleanUp();
        // ShowState reads this flag back through IsInteractable, so it must be set first.
        _collectButton?.Interactable = buttonData.IsInteractable;
        (Type, Value, ID) = (buttonData.RewardType, buttonData.ValueOrLevel, buttonData.FighterID);
        (BoosterType, IsCollected, ButtonIndex) = (buttonData.BoosterType, buttonData.IsCollected, index);

        _dayText?.Text = $"{Localizer.Current.Translate(LocalizationDayToken)} {index + 1}";
        // Only the text uses shownValue. With a value of 50 shown as 100 the card reads "+100",
        // while Collect still passes 50.
        _valueText?.Text = DescribeValue(buttonData.RewardType, shownValue);
        ShowState(buttonData);
        ShowPicture(_fighterImage, rewardIcon);
        ShowPicture(_rewardIconBackgroundImage, rewardIconBackground);
    }

    /// <summary>
    /// Removes the button handler as well as all outside subscribers, so repeated Initialize calls
    /// can't make one click collect twice.
    /// </summary>
    public void CleanUp()
    {
        _collectButton?.Clicked -= Collect;
        Clicked = null;
    }

    public void Collect() => Clicked?.Invoke(Type, Value, ID, ButtonIndex, BoosterType);

    public void HighlightButton(PointerEvent pointer) => _pressButtonAnimation?.OnPointerDown(pointer);

    public void SetNormalButtonView(PointerEvent pointer) => _pressButtonAnimation?.OnPointerUp(pointer);

    public void OnPointerDown(PointerEvent pointer)
    {
        if (pointer.Target == Node)
            HighlightButton(pointer);
        else
            SetNormalButtonView(pointer);
    }

    /// <summary>
    /// Only a release on the card's own node collects here; one on a child, such as the button, is
    /// left to the button's Clicked event.
    /// </summary>
    public void OnPointerUp(PointerEvent pointer)
    {
        if (!IsInteractable)
            return;

        SetNormalButtonView(pointer);
        if (pointer.Target == Node && !IsCollected)
            Collect();
    }

    public void OnPointerExit(PointerEvent pointer) => SetNormalButtonView(pointer);

    protected override void OnCreate() => ResolveReferences();

    protected override void OnDestroy() => CleanUp();

    /// <summary>
    /// A value of 3 reads "Lv.3" for a fighter and "+3" for money, skip-its and boosters. Unknown
    /// gives an empty text, and a type not listed throws, so a new reward type needs a case here.
    /// </summary>
    private static string DescribeValue(OfflineRewardType type, int value) => type switch
    {
        OfflineRewardType.Unknown => "",
        OfflineRewardType.Fighter => $"Lv.{value}",
        OfflineRewardType.SoftMoney or OfflineRewardType.HardMoney or OfflineRewardType.SkipIts
            or OfflineRewardType.Booster => $"+{value}",
        _ => throw new ArgumentOutOfRangeException(nameof(RewardButtonData.RewardType), type, null),
    };

    /// <summary>
    /// An image without a sprite is disabled, so that it doesn't draw an empty shape.
    /// </summary>
    private static void ShowPicture(Image? image, Sprite? sprite)
    {
        image?.Enabled = sprite is not null;
        image?.Sprite = sprite;
    }

    private void ShowState(RewardButtonData data)
    {
        _collectButton?.Node.SetActive(!data.IsCollected);
        _collectedView?.SetActive(data.IsCollected);
        // A collected day keeps the available background although it can no longer be clicked;
        // only a day neither open nor collected gets InactiveImage.
        _backgroundImage?.Sprite = data.IsInteractable || data.IsCollected ? _availableImage : InactiveImage;
        if (!data.IsCollected && IsInteractable)
            _collectButton?.Clicked += Collect;
    }

    /// <summary>
    /// Found pieces are kept, and missing ones are searched for again on the next call, so this can
    /// run from both OnCreate and Initialize.
    /// </summary>
    private void ResolveReferences()
    {
        _fighterImage ??= FindPiece<Image>(RewardIconObjectName);
        _rewardIconBackgroundImage ??= FindPiece<Image>(RewardIconBackgroundObjectName);
        _valueText ??= FindPiece<Label>(ValueTextObjectName);
        _dayText ??= FindPiece<Label>(DayTextObjectName);
        _collectButton ??= FindPiece<Button>(CollectButtonObjectName);
        _collectedView ??= Node.FindDescendant(CollectedViewObjectName);
        _backgroundImage ??= Node.Find<Image>();
        _pressButtonAnimation ??= Node.Find<PressButtonAnimation>();
        // Needs the background found just above, and must run before ShowState first changes its
        // sprite.
        _availableImage ??= _backgroundImage?.Sprite;
    }

    /// <summary>
    /// Inactive nodes are searched too, since a piece may be hidden when it is looked up. Both the
    /// component type and the exact name must match; otherwise the result is null.
    /// </summary>
    private T? FindPiece<T>(string name)
        where T : Component =>
        Node.FindAllInChildren<T>(includeInactive: true).Find(piece => piece.Node.Name == name);
}
