using System.Collections.Concurrent;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Tweening;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.UI.Services;

/// <summary>
/// A gain of currency: "+N" floats up while its icons scatter and fly to their counter. Once both are over it goes,
/// or, with someone to take it back, switches off to fly again for the next gain as a new one would: its float is
/// played again and the icons of each currency are set up once.
/// </summary>
internal sealed class AddMoneyParticle : Component
{
    public const string TemplatePath = "ParticlesAndAnimations/AddMoneyAnimatorAndParticle";

    private const float FloatHeight = 150;

    // Settings are never changed once made, so every effect scatters an icon by the same ones.
    private static readonly ConcurrentDictionary<Sprite, ParticleSettings> Scatters = new();

    private ParticleEmitter _coins = null!;
    private Label _valueText = null!;
    private Action<AddMoneyParticle>? _takeBack;
    private TweenSequence? _float;
    private ValueTween<Vector2>? _rise;
    private bool _isFlying;

    private static readonly ParticleSettings CoinScatter = new()
    {
        Sprite = Icons.Coin,
        Burst = 12,
        Duration = 0.1f,
        Area = new Vector2(30),
        Lifetime = new FloatRange(0.8f, 1.2f),
        Speed = new FloatRange(350, 750),
        Drag = 3.5f,
        Size = new FloatRange(64, 84),
        SizeOverLife = new Curve((0, 0.3f), (0.15f, 1), (0.8f, 1), (1, 0.6f)),
        AlphaOverLife = new Curve((0, 1), (1, 1)),
        Rotation = new FloatRange(-20, 20),
    };

    public static AddMoneyParticle Build()
    {
        var effect = new AddMoneyParticle();
        var coins = new ParticleEmitter { Settings = CoinScatter, UsesRealTime = true };
        Kit.Box(0, 0,
            Kit.Box(0, 0).With(coins, out effect._coins),
            Kit.Value(out effect._valueText, TextLook.Amount).Sized(520, 104)).With(effect);
        return effect;
    }

    /// <summary>
    /// Starts a flight. <paramref name="takeBack"/>, if any, takes the effect once it is over; the amount rises no
    /// higher than the lower edge of <paramref name="ceiling"/>, if one is given.
    /// </summary>
    public void Initialize(
        Node toPosition,
        ulong value,
        CurrencyType currencyType,
        Action<AddMoneyParticle>? takeBack = null,
        RectNode? ceiling = null)
    {
        _takeBack = takeBack;
        _isFlying = true;
        var icon = Icons.Of(currencyType) ?? Icons.Coin;
        if (_coins.Settings.Sprite != icon)
            _coins.Settings = ScatterOf(icon);

        _coins.Attractor = toPosition;
        _coins.Play();
        _valueText.Text = $"+{value}";
        FloatLabel(RiseUnder(ceiling));
    }

    /// <summary>Ends the flight at once, with nothing of it left on the screen.</summary>
    public void Halt()
    {
        Tween.KillAll(this);
        _coins.Stop();
        _coins.Clear();
        _valueText.Alpha = 0;
        _isFlying = false;
    }

    protected override void OnUpdate()
    {
        if (!_isFlying || _valueText.Alpha > 0 || _coins.IsPlaying)
            return;

        _isFlying = false;
        if (_takeBack is { } takeBack)
            takeBack(this);
        else
            Node.Destroy();
    }

    private static ParticleSettings ScatterOf(Sprite icon) => icon == CoinScatter.Sprite
        ? CoinScatter
        : Scatters.GetOrAdd(icon, static icon => CoinScatter with { Sprite = icon });

    // How far the amount may rise: its whole height, or up to where its top meets the ceiling's lower edge.
    private float RiseUnder(RectNode? ceiling)
    {
        if (ceiling is null)
            return FloatHeight;

        var edge = ceiling.ToWorld(new Vector3(ceiling.Rect.Center.X, ceiling.Rect.Bottom, 0));
        var room = Node.ToLocal(edge).Y - _valueText.RectNode.Rect.Height / 2;
        return Math.Clamp(room, 0, FloatHeight);
    }

    private void FloatLabel(float rise)
    {
        var label = _valueText.RectNode;
        label.AnchoredPosition = Vector2.Zero;
        label.LocalScale = new Vector3(0.4f);
        _valueText.Alpha = 1;
        if (_float is null)
        {
            _float = Tween.Sequence()
                .Append(_rise = label.TweenAnchoredPosition(new Vector2(0, rise), 1.1f))
                .Join(label.TweenScale(1, 0.25f).WithEase(Ease.OutBack))
                .Insert(0.8f, _valueText.TweenAlpha(0, 0.3f))
                .Unscaled()
                .For(this);
        }
        else
        {
            _rise!.End = new Vector2(0, rise);
            _float.Restart();
        }
    }
}
