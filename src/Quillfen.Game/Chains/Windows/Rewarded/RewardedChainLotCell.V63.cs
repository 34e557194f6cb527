/*
 * Draws one lot's card on the rewarded chain map in the V63 look and poses it during the receipt
 * and arrival animations. BindV63 records whether the lot is current or passed, then writes its
 * reward, step badge, colours and button. The geometry and animation methods work from what was
 * stored then, and the animations do nothing before the first bind. Each Sample method sets its
 * pose outright from a time or a progress, so moments may be skipped, and ResetV63Receipt restores
 * the resting pose. Most parts of the cell are optional and are passed over when null.
 */
using System.Globalization;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Windows.Content;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Map;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.Data.RemoteConfig.AdAccess;

namespace Quillfen.Game.Chains.Windows.Rewarded;

internal sealed partial class RewardedChainLotCell
{
    private const float PassedPlate = 20;
    private const float OtherPlate = 17;
    private const float Gap = 5;

    private static readonly Color ResourceColor = Color.FromRgb(0xd5dcbf);

    private RewardedChainVisualThemeSnapshot? _theme;
    /// <summary>
    /// The card's scale at rest, which the animations multiply, so a smaller card pulses in
    /// proportion.
    /// </summary>
    private float _cardScale = 1;
    private bool _isV63;
    private bool _isCurrentV63;
    private bool _isPassedV63;
    /// <summary>
    /// The size before the factor of 1.2, and zero until a reward is bound. PositionV63Resources
    /// then assumes 15.84, which is 1.2 * 13.2, the size for gold.
    /// </summary>
    private float _resourceBaseFontSize;

    public Label? StepNumber { get; set; }

    public Label? ResourceName { get; set; }

    public RewardedChainPanelGraphic? RimHalo { get; set; }

    public RewardedChainPanelGraphic? Body { get; set; }

    public RewardedChainSymbolGraphic? StepCheck { get; set; }

    public RewardedChainPanelGraphic? StepPlate { get; set; }

    public RewardedChainPanelGraphic? StepPlateHalo { get; set; }

    public RewardedChainPanelGraphic? StepInset { get; set; }

    public PurchaseChainButtonFaceGraphic? AdFace { get; set; }

    public RewardedChainPanelGraphic? AdRim { get; set; }

    public RectNode? ButtonPlate { get; set; }

    /// <summary>The card's rim, which the receipt scales and lifts.</summary>
    private RectNode? RimRect => Rim?.RectNode;

    public void ApplyV63Theme(RewardedChainVisualThemeSnapshot? theme)
    {
        // PaintCard reads the theme while binding, so the card's own colours follow at the next
        // BindV63. Only the island and the resource name change at once.
        _theme = theme;
        _boundKey = null;
        Island?.ApplyTheme(theme);
        ResourceName?.Color = ResourceColor;
    }

    /// <summary>Sizes the cell for the map: the last lot's card at full size, the others a little smaller.</summary>
    public void ConfigureV63Geometry(float nodeHeight, bool isFinal)
    {
        _cardScale = isFinal ? 1 : 0.85f;
        this.RectNode.Size = new Vector2(136, nodeHeight);
        if (RimRect is { } rim)
        {
            rim.Size = new Vector2(112, nodeHeight - 15.3f);
            // The rim lies its own height below its anchor, the same rule PoseRim uses with no
            // lift. A node 100 high gets a rim of 84.7 at -84.7.
            rim.AnchoredPosition = new Vector2(0, -(nodeHeight - 15.3f));
            rim.LocalScale = new Vector3(_cardScale, _cardScale, 1);
        }

        Island?.RectNode.AnchoredPosition = new Vector2(0, 24.6f - nodeHeight);
        PositionV63Resources(_isCurrentV63 ? 0 : 1);
    }

    /// <summary>The reward between the top of the card (1) and its middle (0).</summary>
    public void PositionV63Resources(float centered)
    {
        if (Body is null)
            return;

        var height = Body.RectNode.Size.Y;
        // The margin depends on whether the ad face is showing, so the button must be skinned
        // before this runs.
        var margin = AdFace is { } face && face.Node.ActiveInHierarchy ? 5 : 8;
        var size = _resourceBaseFontSize > 0 ? 1.2f * _resourceBaseFontSize : 15.84f;
        var top = height - margin;
        // At 0 the block hangs from the top margin and at 1 it is centred in the card. For a body
        // 140 high without the ad face and a size of 15.84, the top is 132 and the centred
        // position (140 + 15.84 + 72) / 2 = 113.92, which leaves 26.08 free above and below.
        // Halfway gives 122.96.
        var y = top + Math.Clamp(centered, 0, 1) * (((height + size + 72) / 2) - top);
        Icon?.RectNode.AnchoredPosition = new Vector2(0, y - 20);
        Amount?.RectNode.AnchoredPosition = new Vector2(0, y - 56.5f);
        ResourceName?.RectNode.AnchoredPosition = new Vector2(0, y - 72 - (size / 2));
    }

    public void SampleV63Receipt(float seconds, bool isFinal)
    {
        if (!_isV63)
            return;

        var a = Math.Clamp(seconds / (isFinal ? 0.84f : 0.22f), 0, 1);
        // A lot that is not the last swells and shrinks along half a sine in 0.22 seconds. The
        // last one rises until about 0.20 seconds, holds until 0.52 and is back at rest by 0.69,
        // lifted by up to 4.
        var pulse = !isFinal ? MathF.Sin(MathF.PI * a)
            : a < 0.24f ? Smooth(a / 0.24f)
            : a < 0.62f ? 1
            : 1 - Smooth((a - 0.62f) / 0.2f);
        PoseRim((1 + (0.04f * pulse)) * _cardScale, isFinal ? 4 * pulse : 0);
        var d = Math.Clamp(seconds / (isFinal ? 0.24f : 0.18f), 0, 1);
        // The badge grows from 0.65 to 1.12 of its resting scale in the first 70 percent and then
        // settles at 1. Both branches give 1.12 at the join, so there is no jump.
        var plate = d < 0.7f
            ? V63StepBadgeScale * (0.65f + (0.47f * Smooth(d / 0.7f)))
            : V63StepBadgeScale * (1.12f - (0.12f * Smooth((d - 0.7f) / 0.3f)));
        ScalePlate(plate);
        // The reward slides from the top to the middle between 0.04 and 0.36 seconds, for the last
        // lot and the others alike. That outlasts the 0.22 second pulse, so sampling has to go on
        // until then.
        PositionV63Resources(Smooth((seconds - 0.04f) / 0.32f));
    }

    public void ResetV63Receipt()
    {
        if (!_isV63)
            return;

        PoseRim(_cardScale, 0);
        ScalePlate(V63StepBadgeScale);
        PositionV63Resources(_isCurrentV63 ? 0 : 1);
    }

    public void SampleV63Arrival(float progress)
    {
        // Swells by 2.5 percent halfway and is back at rest at both ends, so the animation needs
        // no reset of its own.
        if (_isV63)
            PoseRim((1 + (0.025f * MathF.Sin(MathF.PI * Math.Clamp(progress, 0, 1)))) * _cardScale, 0);
    }

    /// <summary>The icon and the caption of the button as one centred group, or apart while waiting.</summary>
    public void PositionV63Action(bool hasAdSkin, bool hasPending, bool isCooldown)
    {
        if (ActionIcon is null || ActionText is null || Action is null)
            return;

        var icon = ActionIcon.RectNode;
        var text = ActionText.RectNode;
        // While a command is pending the caption is empty, so the clock icon alone takes the
        // middle.
        if (hasPending)
        {
            (icon.AnchoredPosition, text.AnchoredPosition) = (Vector2.Zero, Vector2.Zero);
            return;
        }

        // Fixed places keep the countdown from shifting as its digits change width.
        if (isCooldown)
        {
            (icon.AnchoredPosition, text.AnchoredPosition) = (new Vector2(-42, 0), new Vector2(12.5f, 0));
            return;
        }

        // The caption may take what the icon, the gap and 8 units of padding leave. With the ad
        // skin, a button 102 wide and an icon of 24 leave 65. A caption of 50 then puts the icon
        // at -27.5 and the text at 14.5, so the group spans -39.5 to 39.5.
        var limit = Math.Min(hasAdSkin ? 69 : 79, Action.RectNode.Size.X - 8 - icon.Size.X - Gap);
        // The limit can fall below zero on a narrow button, and Math.Clamp throws when its minimum
        // exceeds its maximum, hence the inner Max.
        var width = Math.Clamp(ActionText.PreferredWidth, 0, Math.Max(0, limit));
        text.Size = new Vector2(width, text.Size.Y);
        icon.AnchoredPosition = new Vector2(-(Gap + width) / 2, 0);
        text.AnchoredPosition = new Vector2((icon.Size.X + Gap) / 2, 0);
    }

    private void BindV63(
        int index,
        RewardedChainWindowState state,
        ChainLotSD lot,
        bool isCurrent,
        bool isPassed,
        Sprite? soft,
        Sprite? hard)
    {
        (_isV63, _isCurrentV63, _isPassedV63) = (true, isCurrent, isPassed);
        BindReward(lot, soft, hard);
        BindStep(index, isCurrent, isPassed);
        PaintCard(isCurrent, isPassed);
        // Must come before PositionV63Resources, which looks at whether the ad face is active,
        // just as BindReward must come first to set the font size.
        BindV63Action(state, isCurrent);
        Group?.Alpha = 1;
        // The current lot keeps its reward at the top, clear of the button. The others have no
        // button and centre it.
        PositionV63Resources(isCurrent ? 0 : 1);
        Island?.Node.SetActive(true);
        Island?.ConfigureV63(isCurrent, index == state.Definition.Lots.Count - 1, isPassed);
    }

    private void BindReward(ChainLotSD lot, Sprite? soft, Sprite? hard)
    {
        // Only the first reward is shown. A lot without rewards gets an empty amount and the soft
        // currency's icon and name, as does any key other than "hard".
        ChainRewardAmount? reward = lot.Rewards.Count > 0 ? lot.Rewards[0] : null;
        var isHard = reward?.Key == "hard";
        Icon?.Sprite = isHard ? hard : soft;
        Amount?.Text = reward?.Amount.ToString(CultureInfo.InvariantCulture) ?? "";
        if (ResourceName is null)
            return;

        ResourceName.Text = isHard ? RewardedChainText.Read("Crystals", "кристаллов") : RewardedChainText.Read("Gold", "золота");
        ResourceName.Color = ResourceColor;
        var size = isHard ? 11 : 13.2f;
        // The style is replaced only when the size changes. The minimum equals the size, so the
        // name is not shrunk to fit.
        if (Math.Abs(size - _resourceBaseFontSize) > 0.001f)
        {
            _resourceBaseFontSize = size;
            ResourceName.Style = ResourceName.Style with { FontSize = size * 1.2f, MinFontSize = size * 1.2f };
        }
    }

    private void BindStep(int index, bool isCurrent, bool isPassed)
    {
        if (StepNumber is { } number)
        {
            // The index counts from zero, so the first lot shows 1. A passed lot shows the check
            // in place of its number.
            number.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
            number.Node.SetActive(!isPassed);
            number.Color = isCurrent ? Color.FromRgb(0x63451e) : Color.FromRgb(0xedf3db);
        }

        StepCheck?.Configure(RewardedChainSymbolGraphic.Symbol.Check);
        StepCheck?.Node.SetActive(isPassed);
        if (StepPlate?.RectNode is { } plate)
        {
            var side = isPassed ? PassedPlate : OtherPlate;
            plate.Size = new Vector2(side, side);
        }

        // Also clears a scale left over from a receipt that was cut short.
        ScalePlate(V63StepBadgeScale);
    }

    private void PaintCard(bool isCurrent, bool isPassed)
    {
        // White is the neutral tint, so the colours configured below appear as given.
        Rim?.SetThemeTint(Color.White);
        RimHalo?.SetThemeTint(Color.White);
        Body?.SetThemeTint(Color.White);
        StepPlate?.SetThemeTint(Color.White);
        StepPlateHalo?.SetThemeTint(Color.White);
        StepInset?.SetThemeTint(Color.White);

        // Without a theme this is false, so the card takes the other palette. The rim is the same
        // green in both.
        var forest = _theme?.ThemeId == RewardedChainVisualThemeSD.ForestId;
        var rim = Color.FromRgb(0x2f6b3f);
        Rim?.Configure(rim, rim, 12);
        RimHalo?.Node.SetActive(isPassed);
        RimHalo?.ConfigureHalo(Hex(0xffca64, 0.4f), 9, Hex(0xf7d884, 128 / 255f), 1);
        var (top, bottom) = forest ? (0x2b5038u, 0x18372au) : (0x482250u, 0x281332u);
        Body?.ConfigureDirectional(Hex(top), Hex(bottom), 11, 145, 0.74f);
        // Passed wins over current, and only the remaining lots take their plate colour from the
        // theme. The inset below follows the same order.
        var plate = isPassed ? Hex(0xffebad) : isCurrent ? Hex(0xffe9a1)
            : forest ? Hex(0x8db386, 112 / 255f) : Hex(0xb075b5, 107 / 255f);
        StepPlate?.Configure(plate, plate, 10);
        var inset = isPassed ? Hex(0xa77c38) : isCurrent ? Hex(0xedc36d) : forest ? Hex(0x18372a) : Hex(0x281332);
        StepInset?.Configure(inset, inset, 9);
        StepPlateHalo?.Node.SetActive(isPassed);
        StepPlateHalo?.ConfigureHalo(Hex(0xffd174, 136 / 255f), 5, Color.Clear, 0);
    }

    private void BindV63Action(RewardedChainWindowState state, bool isCurrent)
    {
        Action?.Node.SetActive(isCurrent);
        var access = state.RewardedAccess;
        var isCooldown = state.IsCooldown;
        var hasPending = state.Snapshot?.Pending is not null;
        // Only the current lot's button can be pressed, and only while access is by rewarded ad
        // and can be executed now.
        Action?.Interactable = access.Method == RewardedAdAccessMethod.RewardedAd && access.CanExecute && isCurrent;
        ActionGroup?.Alpha = isCooldown || state.CanAct ? 1 : 0.65f;
        ActionIcon?.Configure(isCooldown || hasPending
            ? RewardedChainSymbolGraphic.Symbol.Clock
            : RewardedChainSymbolGraphic.Symbol.Video);
        // The skin does not depend on CanExecute, so the button may wear it while it cannot be
        // pressed.
        var hasSkin = access.Method == RewardedAdAccessMethod.RewardedAd && !isCooldown && !hasPending;
        SkinAction(hasSkin, hasPending, isCooldown);
        // Pending wins over the cooldown. A cooldown of 125 seconds reads "02:05".
        ActionText?.Text = hasPending ? ""
            : !isCooldown ? RewardedChainText.Read("RewardedGetReward", "Получить")
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}",
                state.CooldownRemainingSeconds / 60, state.CooldownRemainingSeconds % 60);
        // Comes last because it measures the caption, whose text and font size have to be set by
        // then.
        PositionV63Action(hasSkin, hasPending, isCooldown);
    }

    private void SkinAction(bool hasSkin, bool hasPending, bool isCooldown)
    {
        if (Action?.RectNode is { } button)
        {
            button.Size = new Vector2(hasSkin ? 102 : 110, 30);
            button.AnchoredPosition = new Vector2(0, hasSkin ? 19 : 15);
        }

        ActionText?.RectNode.Size = new Vector2(hasSkin ? 69 : 79, 25);
        var size = isCooldown ? 17 : hasSkin ? 15.12f : 16.8f;
        var color = hasSkin ? Color.FromRgb(0x27551b) : Color.FromRgb(0xfff8d8);
        if (ActionText is { } text)
        {
            text.Style = text.Style with { FontSize = size };
            text.Color = color;
        }

        ActionIcon?.Color = color;
        // A starting place, which PositionV63Action replaces if the icon, the text and the button
        // all exist.
        ActionIcon?.RectNode.AnchoredPosition = new Vector2(hasPending ? 0 : hasSkin ? -37 : -42, 0);
        // The ad face with its rim and the plain plate take turns, so the button never shows both.
        // A cell without the ad parts leaves its plate as it is.
        if (AdFace is not null && AdRim is not null)
        {
            AdFace.Node.SetActive(hasSkin);
            AdRim.Node.SetActive(hasSkin);
            ButtonPlate?.SetActive(!hasSkin);
            AdFace.ConfigureRewardedAd();
        }
    }

    private void PoseRim(float scale, float lift)
    {
        if (RimRect is not { } rim)
            return;

        rim.LocalScale = new Vector3(scale, scale, 1);
        rim.AnchoredPosition = new Vector2(0, lift - rim.Size.Y);
    }

    private void ScalePlate(float scale) => StepPlate?.RectNode.LocalScale = new Vector3(scale, scale, 1);

    private void ReleasePress() => AdFace?.SetPressed(false);

    private static float Smooth(float t)
    {
        // Clamped, so callers may pass times before the start or after the end: at 0.02 seconds
        // the reward's slide still gives 0. The curve is flat at both ends, with 0.25 giving about
        // 0.156 and 0.5 giving 0.5.
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - (2 * t));
    }
}
