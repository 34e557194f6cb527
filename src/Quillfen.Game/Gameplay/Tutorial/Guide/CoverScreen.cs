/*
 * Shows a dark mask with a clear hole at a given spot, and animates it in and out. Each ShowFor
 * method picks a hole size and an opening clip, then goes through Show, which places the mask
 * before activating the node and playing the clip.
 */
using Quillfen.Engine.Animation;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Tutorial.Guide;

/// <summary>Dims the whole screen but for a hole around what the player should look at. It starts hidden.</summary>
internal sealed class CoverScreen(ClipPlayer animation, MaskContainer maskContainer) : Component
{
    public const string AppearAnimation = "CoverScreenAppearAnimation";
    public const string AppearForRoleButton = "CoverScreenAppearForRoleButtonAnimation";
    public const string DisappearAnimation = "CoverScreenDisappearAnimation";

    private const string Hole = "Hole";

    public static RectNode Build(out CoverScreen cover)
    {
        // Takes no input itself, so the dimming does not catch presses meant for what lies under
        // it.
        var mask = new MaskContainer { Color = Palette.Dusk.WithAlpha(0.7f), IsHitTarget = false };
        var clips = new ClipPlayer(
            ClosingIn(AppearAnimation, from: 3),
            ClosingIn(AppearForRoleButton, from: 2),
            new Clip(DisappearAnimation, 0.25f).Alpha("", (0, 1), (0.25f, 0)));
        return Kit.Layer(new RectNode(Hole).With(mask)).Named(nameof(CoverScreen)).Inactive()
            .With(new ContentGroup(), clips)
            .With(new CoverScreen(clips, mask), out cover);
    }

    public void ShowForBuyButton(Vector3 position) => Show(position, AppearAnimation, 250, 350);

    public void ShowForRoleButton(Vector3 position) => Show(position, AppearForRoleButton, 225, 220);

    public void ShowForEnemyFighter(Vector3 position) => Show(position, AppearAnimation, 200, 225);

    public void Show(Vector3 position, string appearAnimation, float horizontalSize, float verticalSize)
    {
        maskContainer.Mask.Size = new Vector2(horizontalSize, verticalSize);
        maskContainer.Mask.Position = position;
        this.Activate();
        animation.Play(appearAnimation);
    }

    /// <summary>
    /// Only fades the cover out; the node stays active until Disable is called.
    /// </summary>
    public void Hide() => animation.Play(DisappearAnimation);

    public void Disable() => this.Deactivate();

    /// <summary>
    /// The hole shrinks onto its target: from 3, a hole 250 wide starts at 750 and reaches 250 at
    /// 0.4 s, while the fade is complete at 0.3 s.
    /// </summary>
    private static Clip ClosingIn(string name, float from) =>
        new Clip(name, 0.4f).Alpha("", (0, 0), (0.3f, 1)).Scale(Hole, (0, from), (0.4f, 1));
}
