using Quillfen.Game.UI.Layout.Adaptive;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Battle.Hud;

/// <summary>What the screen shows during a fight and at its end.</summary>
internal static class FightTemplates
{
    // Low enough to clear the top line in the tutorial too, which lifts the whole widget.
    public static HealthBarWidget HealthBars() => Kit.Widget<HealthBarWidget>(view => Kit
        .Layer(Kit.SafeArea(Bars(out view.PlayerHealthBar, out view.EnemyHealthBar).At(Alignment.Top, y: -264)))
        .With(new ScreenLayoutController(), out view.ScreenLayoutController));

    /// <summary>The result over the field. Each of its two messages is made when the popup first shows it.</summary>
    public static EndFightMessagePopup EndMessage()
    {
        var popup = Kit.Overlay<EndFightMessagePopup>(view => Kit.Layer().Named("Messages").Into(out view.Messages));
        popup.BackdropAlpha = 0.45f;
        popup.CloseOnEscape = popup.CloseOnOutsideClick = false;
        return popup;
    }

    // No text in here: the whole row is mirrored when the player stands on the right.
    public static RectNode Bars(out UIHealthBar player, out UIHealthBar enemy) => Kit.Box(
        1000,
        120,
        Bar(Tone.Green, out player).At(Alignment.Left),
        Bar(Tone.Red, out enemy).At(Alignment.Right),
        Kit.Icon(Icons.Fight, 128));

    public static RectNode Messages(out EndFightMessage win, out EndFightMessage fail)
    {
        (win, fail) = (Victory(), Defeat());
        return Kit.Layer(win.Node, fail.Node);
    }

    public static EndFightMessage Victory() => Message(Kit.Rays(1300), Kit.Glow(900), ResultBanner.Victory());

    public static EndFightMessage Defeat() => Message(ResultBanner.Defeat());

    private static RectNode Bar(Tone tone, out UIHealthBar bar)
    {
        var track = Kit.Bar(out var fill, tone).Sized(456, 64);

        // The enemy's bar is turned round, so that both drain towards the middle.
        if (tone == Tone.Green)
            track.LocalScale = new Vector3(-1, 1, 1);

        return Kit.Box(456, 64, track).With(new UIHealthBar(fill), out bar);
    }

    private static EndFightMessage Message(params ReadOnlySpan<Node> parts)
    {
        Kit.Box(1000, 600, parts).At(Alignment.Center, y: 160).With(new EndFightMessage(), out var message).Inactive();
        return message;
    }
}
