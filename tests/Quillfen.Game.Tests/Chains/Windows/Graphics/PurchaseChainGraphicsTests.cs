/*
 * Checks the meshes of the purchase chain window: button face, connecting line, header and lock.
 * Each graphic is placed on a ChainCanvas, configured, and then judged by its vertex count or
 * positions. Where rebuilding matters, the mesh is stamped first and looked at again after another
 * Configure or a frame.
 */
using System.Numerics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Game.Chains.Windows.Graphics;

namespace Quillfen.Game.Tests.Chains.Windows.Graphics;

public sealed class PurchaseChainGraphicsTests : IDisposable
{
    // A face is 22 rows of 21 vertices, and its fading edge 42 segments down the sides and 40 along top and bottom.
    private const int Face = 22 * 21;
    /// <summary>
    /// 22 rows leave 21 gaps on each of two sides, 42 in all, and 21 columns leave 20 gaps along
    /// top and bottom, 40 in all. At 4 vertices a segment the edge has 328, and a plain face with
    /// its edge 462 + 328 = 790.
    /// </summary>
    private const int Edge = (42 + 40) * 4;

    private readonly ChainCanvas _canvas = new();

    /// <summary>
    /// On a 100-wide lot the first vertex lies at -50 + 8 = -42. The last row is only 10 high, so
    /// the radius of 8 is cut to half the height, 5.
    /// </summary>
    [Theory]
    [InlineData("lot", 100f, 40f, 8f)]
    [InlineData("return", 100f, 40f, 9f)]
    [InlineData("ad", 100f, 40f, 6f)]
    [InlineData("lot", 100f, 10f, 5f)]
    public void Each_look_rounds_its_corners_its_own_way(string look, float width, float height, float radius)
    {
        var face = _canvas.Place(new PurchaseChainButtonFaceGraphic(), width, height);
        // Any other look, such as "lot", falls to the last branch and is configured as a paid lot.
        Action configure = look switch
        {
            "return" => face.ConfigureReturn,
            "ad" => face.ConfigureRewardedAd,
            _ => () => face.Configure(isPaid: true, isPending: false, canAct: false),
        };
        configure();

        // The top row begins where the top-left corner's curve meets the top edge.
        Assert.Equal(-width / 2 + radius, face.Mesh.Vertices[0].Position.X, 0.01f);
    }

    /// <summary>
    /// The band adds 10 vertices, 800 instead of 790. It depends on the lot being free and not
    /// pending, so it stays when the lot cannot be taken, while the shine goes.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, Face + 10 + Edge)]
    [InlineData(false, false, false, Face + 10 + Edge)]
    [InlineData(false, true, true, Face + Edge)]
    [InlineData(true, false, false, Face + Edge)]
    public void A_free_lot_has_a_light_band_and_shines_only_while_it_can_be_taken(
        bool isPaid,
        bool canAct,
        bool isPending,
        int vertices)
    {
        var face = _canvas.Place(new PurchaseChainButtonFaceGraphic(), 100, 40);
        face.Configure(isPaid, isPending, canAct);
        Assert.Equal(vertices, face.Mesh.VertexCount);
        Assert.Equal(canAct && !isPending, face.CanShine);
    }

    [Fact]
    public void Configuring_the_same_lot_again_keeps_the_mesh()
    {
        var face = _canvas.Place(new PurchaseChainButtonFaceGraphic(), 100, 40);
        face.Configure(isPaid: true, isPending: false, canAct: false);
        // Stamped after the first Configure, so the clear colour survives only if the second one
        // leaves the mesh alone.
        ChainCanvas.Stamp(face);
        face.Configure(isPaid: true, isPending: false, canAct: false);
        Assert.False(ChainCanvas.WasRebuilt(face));
    }

    /// <summary>
    /// The shine waits at -0.9 and ends its sweep at 2.2. The time 13.92 is 5.92 into the second
    /// round of eight seconds, where the shine is halfway between them: (-0.9 + 2.2) / 2 = 0.65.
    /// </summary>
    [Theory]
    [InlineData(0.0, -0.9f)]
    [InlineData(5.19, -0.9f)]
    [InlineData(6.64, 2.2f)]
    [InlineData(13.92, 0.65f)]
    public void The_shine_sweeps_once_every_eight_seconds(double seconds, float position) =>
        Assert.Equal(position, PurchaseChainButtonFaceGraphic.Shine(seconds), 0.01f);

    /// <summary>
    /// The cards are 200 wide, so the gap is the distance less 200. No gap or an overlap draws
    /// nothing, a gap of 11 draws the line's 4 vertices, and from 12 the chevron adds 8 more.
    /// </summary>
    [Theory]
    [InlineData(200f, 0)]
    [InlineData(211f, 4)]
    [InlineData(212f, 12)]
    [InlineData(150f, 0)]
    public void Cards_are_joined_by_a_line_and_by_a_chevron_where_there_is_room(float distance, int vertices)
    {
        var snake = _canvas.Place(new PurchaseChainSnakeGraphic(), 1000, 1000);
        var first = Card(snake, 0);
        var second = Card(snake, distance);
        snake.Configure([first, second], null);
        Assert.Equal(vertices, snake.Mesh.VertexCount);
    }

    // The cards slide only as a lot is taken: the line between them is built again when one has moved, not at every
    // frame that they stand, which made garbage for as long as the window was open; a frame that they stand makes none.
    [Fact]
    public void The_line_is_built_again_when_a_card_moves_and_not_while_the_cards_stand()
    {
        var snake = _canvas.Place(new PurchaseChainSnakeGraphic(), 1000, 1000);
        var second = Card(snake, 300);
        snake.Configure([Card(snake, 0), second], null);
        _canvas.Step();
        ChainCanvas.Stamp(snake);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        // The frame stepped earlier keeps first-time work out of the measurement.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _canvas.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.False(ChainCanvas.WasRebuilt(snake));

        // The card is moved without another Configure, so the graphic has to notice the new place
        // by itself during the frame.
        second.AnchoredX = 400;
        _canvas.Step();
        Assert.True(ChainCanvas.WasRebuilt(snake));
    }

    [Fact]
    public void A_complete_window_is_never_also_expired()
    {
        var header = _canvas.Place(new PurchaseChainHeaderGraphic(), 1080, 1920);
        header.ConfigureWindowBackground();
        // Both flags are set on purpose: completion wins over expiry.
        header.SetWindowState(isComplete: true, isExpired: true);
        Assert.True(header.IsCompleteBackground);
        Assert.False(header.IsExpiredBackground);
        Assert.Equal(33 * 65, header.Mesh.VertexCount);
    }

    /// <summary>
    /// Sixteen, four and one make 21 parts of 4 vertices each, 84 in all.
    /// </summary>
    [Fact]
    public void A_lock_is_sixteen_strokes_of_shackle_four_of_body_and_a_keyhole() =>
        Assert.Equal(21 * 4, _canvas.Place(new PurchaseChainLockGraphic(), 40, 40).Mesh.VertexCount);

    public void Dispose() => _canvas.Dispose();

    /// <summary>
    /// The card becomes a child of the snake, so x is measured from the snake's centre and the
    /// distance between two cards is the difference of their x.
    /// </summary>
    private static RectNode Card(PurchaseChainSnakeGraphic snake, float x)
    {
        var card = new RectNode("Card").Sized(200, 200).At(Alignment.Center, x, 0);
        snake.Node.AddChild(card);
        return card;
    }
}
