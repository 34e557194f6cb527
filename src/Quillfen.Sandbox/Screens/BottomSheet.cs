/*
 * Puts a yes-or-no question over the game and hands the answer back as a task. A derived sheet
 * calls AskAsync with its content, which builds the tree and spawns it with this component
 * attached; enabling then starts the slide and covers the game. The buttons, the shade and Escape
 * all end in Leave, which lets the first answer through, slides the sheet away and only then
 * completes the task.
 */
using Quillfen.Engine.Core;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tweening;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using static Quillfen.Sandbox.Screens.SandboxKit;

namespace Quillfen.Sandbox.Screens;

/// <summary>
/// A store's own screen, which slides up over the whole game and asks for a yes or a no. Until it is gone it takes
/// every touch and key; Escape and a tap beside it mean no. It is pale and flat, so that nobody takes it for the game.
/// </summary>
public abstract class BottomSheet : UiComponent
{
    private protected const float Margin = 64;

    private const int AboveTheGame = 2000;
    private const float Width = 1080;
    /// <summary>
    /// Two buttons share the width inside both margins with a gap of 32 between them: (1080 - 128 -
    /// 32) / 2 = 460 each.
    /// </summary>
    private const float ButtonWidth = (Width - 2 * Margin - 32) / 2;
    private const float SlideSeconds = 0.22f;
    private const float ShadeAlpha = 0.7f;

    private readonly TaskCompletionSource<bool> _answer = new();
    /// <summary>
    /// Starts fully transparent, so that the fade in OnEnable has somewhere to begin.
    /// </summary>
    private readonly Image _shade = new() { Color = HueOf("night").Line with { A = 0 } };
    private readonly RectNode _sheet = new("Sheet");
    /// <summary>
    /// Set at the first answer, while the sheet is still sliding out and can still be tapped.
    /// </summary>
    private bool _isAnswered;

    private protected static Color Ink => HueOf("night").Shade;

    private protected static Color FaintInk => HueOf("grey").Shade;

    /// <summary>
    /// Needs the height that AskAsync gives the sheet before spawning it: the sheet is anchored to
    /// the bottom, so minus its own height puts it just out of view. The tweens are unscaled, so
    /// they do not depend on the game's time scale.
    /// </summary>
    protected override void OnEnable()
    {
        RawInput.Current.KeyCaptured += CancelOnEscape;
        GameEngine.Current.Lifecycle.Cover();
        _sheet.AnchoredY = -_sheet.Height;
        _sheet.TweenAnchoredY(0, SlideSeconds).WithEase(Ease.OutCubic).Unscaled();
        _shade.TweenAlpha(ShadeAlpha, SlideSeconds).Unscaled();
    }

    /// <summary>
    /// Mirrors OnEnable, so that each Cover is paired with an Uncover and no key reaches a sheet
    /// that is gone.
    /// </summary>
    protected override void OnDisable()
    {
        RawInput.Current.KeyCaptured -= CancelOnEscape;
        GameEngine.Current.Lifecycle.Uncover();
    }

    /// <summary>The store's name and the sandbox's mark, over a rule.</summary>
    private protected static RectNode Heading(string store) => new RectNode(nameof(Heading)).With(
        Picture("icons/shop").Sized(80, 80).At(Alignment.Left),
        Words(Phrase(store), 46, Ink).Stretched(new Insets(104, 0, 320, 0)),
        Mark().At(Alignment.Right),
        new RectNode("Rule").With(new Image { Color = HueOf("white").Shade }).Across(Alignment.Bottom, 3, -27))
        .Across(Alignment.Top, 80, -64, Margin);

    /// <summary>The card that pays, which is never charged.</summary>
    private protected static RectNode TestCard() => Slab(HueOf("white").Base).With(
        Picture("icons/card").Sized(104, 104).At(Alignment.Left, 32),
        Phrased("SandboxTestCard", 42, Ink).Stretched(new Insets(168, 24, 128, 80)),
        Phrased("SandboxNoCharge", 32, FaintInk).Stretched(new Insets(168, 88, 128, 28)),
        Picture("icons/check").Sized(64, 64).At(Alignment.Right, -40));

    /// <summary>
    /// The caller's content is added after the paper and the buttons. The task completes when the
    /// sheet has slid away, not at the tap.
    /// </summary>
    private protected Task<bool> AskAsync(float height, string accept, string acceptPhrase, params Node[] content)
    {
        var paper = HueOf("white");
        _sheet.Sized(Width, height).At(Alignment.Bottom)
            .With(
                Slab(paper.Light).Stretched(new Insets(0, 0, 0, -Margin)),
                Slab(paper.Shade, rounding: 0.15f).Sized(120, 12).At(Alignment.Top, 0, -24),
                Choice("Cancel", "Cancel", "indigo", isAccepted: false).At(Alignment.BottomLeft, Margin, Margin),
                Choice(accept, acceptPhrase, "green", isAccepted: true).At(Alignment.BottomRight, -Margin, Margin))
            .With(content);

        var outside = new RectNode("Shade").Stretched().With(_shade, ButtonFor(() => Leave(isAccepted: false)));
        var root = new RectNode(GetType().Name).With(outside, _sheet);
        // The component goes in last, onto a finished tree, since OnEnable moves the sheet and
        // fades the shade.
        Stage.Current.Spawn(root.With(new Canvas { SortingOrder = AboveTheGame }, this), Stage.Current.Persistent);
        return _answer.Task;
    }

    private RectNode Choice(string name, string phrase, string hue, bool isAccepted)
    {
        var face = new Image(Sprite.Load($"ui/button-{hue}"));
        var button = ButtonFor(() => Leave(isAccepted));
        button.Face = face;
        return new RectNode(name).Sized(ButtonWidth, 144).With(face, button)
            .With(Outlined(Phrase(phrase), 54, hue).Stretched(new Insets(28, 8, 28, 32)));
    }

    private void CancelOnEscape(Key key)
    {
        if (key == Key.Escape)
            Leave(isAccepted: false);
    }

    /// <summary>
    /// Later answers are dropped: a second tap during the slide would otherwise start it again and
    /// set the result twice, which throws.
    /// </summary>
    private void Leave(bool isAccepted)
    {
        if (_isAnswered)
            return;

        _isAnswered = true;
        _shade.TweenAlpha(0, SlideSeconds).Unscaled();
        _sheet.TweenAnchoredY(-_sheet.Height, SlideSeconds).WithEase(Ease.InCubic).Unscaled().OnComplete(() =>
        {
            // Destroyed before the result is set, because the code awaiting the answer may run
            // inside SetResult.
            Node.Destroy();
            _answer.SetResult(isAccepted);
        });
    }
}
