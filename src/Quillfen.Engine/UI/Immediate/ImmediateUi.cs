using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Text;
using SkiaSharp;

namespace Quillfen.Engine.UI.Immediate;

/// <summary>
/// The pass that testers' and developers' tools draw in, on top of everything. Its clients place boxes, labels and
/// buttons each frame in pixels from the top left of the screen, and a button answers in the same call that places
/// it. A press on anything it drew last frame goes to it alone, never to the widgets below.
/// </summary>
public sealed class ImmediateUi : IScreenLayer
{
    private static readonly Font Regular = new("M PLUS 1", 500);
    private static readonly Font Heavy = new("M PLUS 1", 800);
    private static readonly Color Face = new(0.16f, 0.18f, 0.24f, 0.94f);
    private static readonly Color HoveredFace = new(0.24f, 0.27f, 0.36f, 0.96f);
    private static readonly Color PressedFace = new(0.36f, 0.42f, 0.56f, 1f);
    private static readonly Color Edge = new(0.55f, 0.6f, 0.72f);

    private readonly List<IImmediateClient> _clients = [];
    private readonly List<Command> _commands = [];
    private readonly List<ScreenRect> _covered = [];
    private readonly List<ScreenRect> _coveredLastFrame = [];
    private readonly SKPaint _paint = new() { IsAntialias = true };
    private Vector2 _pointer;
    private Vector2? _pressedAt;
    private Vector2? _releasedAt;
    private bool _isHeld;

    public ImmediateUi()
    {
        var engine = GameEngine.Current;
        engine.Loop.Add(FramePhase.LateUpdate, Run);
        RawInput.Current.PassedToInterface += Track;
        Renderer.Current.Add(this);
    }

    public static ImmediateUi Current => GameEngine.Current.Get<ImmediateUi>();

    /// <summary>Above every canvas.</summary>
    public int SortingOrder => int.MaxValue;

    public void Add(IImmediateClient client)
    {
        if (_clients.Contains(client))
            return;

        var place = _clients.Count;
        while (place > 0 && _clients[place - 1].Layer > client.Layer)
            place--;

        _clients.Insert(place, client);
    }

    public void Remove(IImmediateClient client) => _clients.Remove(client);

    /// <summary>Whether the pass drew anything last frame at a point, in screen pixels from the bottom left.</summary>
    public bool Covers(Vector2 screenPoint)
    {
        var point = FromBottomLeft(screenPoint);
        foreach (var rect in _coveredLastFrame)
        {
            if (rect.Contains(point))
                return true;
        }

        return false;
    }

    public void Box(ScreenRect rect, Color color)
    {
        _commands.Add(new Command(CommandKind.Box, rect, null, default, color));
        _covered.Add(rect);
    }

    public void Label(ScreenRect rect, string text, ImmediateTextStyle style) =>
        _commands.Add(new Command(CommandKind.Label, rect, text, style, style.Color));

    public void Label(ScreenRect rect, string text) => Label(rect, text, new ImmediateTextStyle());

    /// <summary>The height that a label of this width takes, wrapped when its style wraps.</summary>
    public static float HeightOf(string text, ImmediateTextStyle style, float width) =>
        TextLayoutCache.Get(text, TextStyleOf(style), new Vector2(width, TextLayout.Unbounded.Y)).Size.Y;

    /// <summary>True in the frame in which a press that began on the button is let go on it.</summary>
    public bool Button(ScreenRect rect, string text) => Button(rect, text, ButtonText.Size);

    /// <summary>A button whose caption is set at its own size, for a tool with many of them in a row.</summary>
    public bool Button(ScreenRect rect, string text, float textSize)
    {
        var isOver = rect.Contains(_pointer);
        var wasPressedHere = _pressedAt is { } pressed && rect.Contains(pressed);
        var face = isOver && _isHeld && wasPressedHere ? PressedFace : isOver ? HoveredFace : Face;
        _commands.Add(new Command(CommandKind.Button, rect, text, ButtonText with { Size = textSize }, face));
        _covered.Add(rect);
        return wasPressedHere && _releasedAt is { } released && rect.Contains(released);
    }

    void IScreenLayer.Draw(SKCanvas canvas)
    {
        foreach (var command in _commands)
            Draw(canvas, command);
    }

    private static ImmediateTextStyle ButtonText => new() { Size = 18, Alignment = Alignment.Center, Bold = true };

    private static Vector2 FromBottomLeft(Vector2 point) => new(point.X, Screen.Height - point.Y);

    private void Track(InputEvent input)
    {
        switch (input.Kind)
        {
            case InputEventKind.PointerMoved:
                _pointer = FromBottomLeft(input.Value);
                break;
            case InputEventKind.PointerPressed:
                (_pressedAt, _isHeld) = (_pointer, true);
                break;
            case InputEventKind.PointerReleased:
                (_releasedAt, _isHeld) = (_pointer, false);
                break;
            case InputEventKind.PointerCancelled:
                (_pressedAt, _isHeld) = (null, false);
                break;
        }
    }

    private void Run()
    {
        _commands.Clear();
        _covered.Clear();
        for (var i = 0; i < _clients.Count; i++)
            RunGuarded(_clients[i]);

        _coveredLastFrame.Clear();
        _coveredLastFrame.AddRange(_covered);
        ForgetFinishedPress();
    }

    private void RunGuarded(IImmediateClient client)
    {
        try
        {
            client.OnImmediateUi(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[Tools] {client} failed to draw: {exception.Message}");
        }
    }

    // A release is heard by the frame it happens in, and the press it ended goes with it.
    private void ForgetFinishedPress()
    {
        if (_releasedAt is null)
            return;

        _releasedAt = null;
        _pressedAt = null;
    }

    private void Draw(SKCanvas canvas, in Command command)
    {
        switch (command.Kind)
        {
            case CommandKind.Box:
                FillRounded(canvas, command.Rect, command.Color, radius: 6);
                break;
            case CommandKind.Button:
                FillRounded(canvas, command.Rect, command.Color, radius: 6);
                StrokeRounded(canvas, command.Rect, Edge, radius: 6);
                DrawText(canvas, command.Rect.Inset(4), command.Text!, command.Style);
                break;
            case CommandKind.Label:
                DrawText(canvas, command.Rect, command.Text!, command.Style);
                break;
        }
    }

    private void FillRounded(SKCanvas canvas, ScreenRect rect, Color color, float radius)
    {
        _paint.Style = SKPaintStyle.Fill;
        _paint.Color = ToSkia(color);
        canvas.DrawRoundRect(ToSkia(rect), radius, radius, _paint);
    }

    private void StrokeRounded(SKCanvas canvas, ScreenRect rect, Color color, float radius)
    {
        _paint.Style = SKPaintStyle.Stroke;
        _paint.StrokeWidth = 1.5f;
        _paint.Color = ToSkia(color);
        canvas.DrawRoundRect(ToSkia(rect), radius, radius, _paint);
    }

    private static void DrawText(SKCanvas canvas, ScreenRect rect, string text, in ImmediateTextStyle look) =>
        TextLayoutCache.Get(text, TextStyleOf(look), new Vector2(rect.Width, rect.Height))
            .Draw(canvas, ToSkia(rect), look.Color, TextEffects.None);

    private static TextStyle TextStyleOf(in ImmediateTextStyle look) => new()
    {
        Font = look.Bold ? Heavy : Regular,
        FontSize = look.Size,
        Alignment = look.Alignment,
        Wrap = look.Wrap,
        Ellipsis = !look.Wrap,
        IsRichText = false,
    };

    private static SKRect ToSkia(ScreenRect rect) => new(rect.X, rect.Y, rect.Right, rect.Bottom);

    private static SKColor ToSkia(Color color) => new(color.Argb);

    private enum CommandKind
    {
        Box,
        Label,
        Button,
    }

    private readonly record struct Command(
        CommandKind Kind, ScreenRect Rect, string? Text, ImmediateTextStyle Style, Color Color);
}
