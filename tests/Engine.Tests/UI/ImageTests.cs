/*
 * Checks how an Image turns its fill, sprite and type settings into draw commands. The drawing
 * tests build a canvas with one centred red image through PlainImage, change its settings, and let
 * Draw collect the commands and vertices for the window. Rectangles are compared in window pixels,
 * which equal canvas units at 1080x1920 and are half of them at 540x960. Radial fills come out as
 * triangles and are judged by area and by side, while linear fills and plain sprites are single
 * quads.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Maplewisp.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// NaN needs its own row because Math.Clamp passes NaN through; here it has to end up as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClampedToZeroToOne(float set, float expected)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    // A square's pie area is proportional to the fill at every eighth of a turn.
    [Theory]
    [InlineData(0.125f, FillOrigin.Default, true)]
    [InlineData(0.25f, FillOrigin.Left, false)]
    [InlineData(0.5f, FillOrigin.Default, true)]
    [InlineData(0.5f, FillOrigin.Bottom, false)]
    [InlineData(0.875f, FillOrigin.Right, true)]
    public void ARadialFillCoversItsShareOfTheSquare(float amount, FillOrigin origin, bool clockwise)
    {
        using var kit = new UiTestKit(1080, 1920);
        var image = PlainImage(kit, new Vector2(400, 400));
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;

        var list = Draw(kit);
        var triangles = Assert.Single(list.Commands.ToArray(), c => c.Kind == UiDrawKind.Triangles);
        // An eighth of the 400 square is a triangle with two sides of 200, so 0.125 must cover 200
        // * 200 / 2 = 20000, which is 0.125 * 160000. Origin and direction move the pie but must
        // not change its area.
        Assert.Equal(amount * 400 * 400, Area(list.Vertices.Slice(triangles.VertexStart, triangles.VertexCount)), 0);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void ARadialFillTurnsFromTheTopInItsDirection(bool clockwise, float side)
    {
        using var kit = new UiTestKit(1080, 1920);
        var image = PlainImage(kit, new Vector2(400, 400));
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.25f;
        image.FillClockwise = clockwise;

        var list = Draw(kit);
        var centre = new Vector2(540, 960);
        // Vertices at the centre add nothing to the sum, so its signs tell which quarter the outer
        // vertices lie in.
        var sum = Vector2.Zero;
        foreach (var v in list.Vertices)
        {
            sum += v.Position - centre;
        }

        // A quarter from the top, clockwise on screen, is the top-right quarter (y grows down).
        Assert.Equal(side, MathF.Sign(sum.X));
        Assert.True(sum.Y < 0f);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, 340f, 760f, 120f, 400f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 620f, 760f, 120f, 400f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, 340f, 1040f, 400f, 120f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 340f, 760f, 400f, 120f)]
    public void LinearFillsCutTheQuadAndItsTextureAlike(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        // The square spans 340..740 by 760..1160, and 0.3 of 400 is 120. Filling from the right
        // therefore starts at 340 + 280 = 620, and the vertical default, which fills from the
        // bottom, starts at 760 + 280 = 1040.
        using var kit = new UiTestKit(1080, 1920);
        var image = PlainImage(kit, new Vector2(400, 400));
        image.SpriteName = "coin";
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.3f;

        var quad = Assert.Single(Draw(kit).Commands.ToArray());
        RectTransformTests.AssertRect(new Rect(x, y, w, h), quad.Rect);
        var uv = image.Sprite!.Uv;
        Assert.Equal(uv.Width * w / 400f, quad.Uv.Width, 5);
        Assert.Equal(uv.Height * h / 400f, quad.Uv.Height, 5);
        // The texture must start at the same fraction as the quad: for x 620 that is 280 / 400 =
        // 0.7 of the sprite's width in. Without this shift the picture would slide as the fill
        // changes.
        Assert.Equal(uv.X + ((x - 340f) / 400f * uv.Width), quad.Uv.X, 5);
    }

    [Fact]
    public void NothingIsDrawnAtZeroFillAndASlicedPanelKeepsItsCorners()
    {
        using var kit = new UiTestKit();
        var image = PlainImage(kit, new Vector2(400, 200));
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0f;
        Assert.Equal(0, Draw(kit).Count);

        image.FillMethod = FillMethod.None;
        image.SpriteName = "panel";
        image.Type = ImageType.Sliced;
        var pieces = Draw(kit).Commands.ToArray();
        // Four corners, four edges and the middle, with the top-left corner first; the check below
        // relies on that order.
        Assert.Equal(9, pieces.Length);

        // Border 40 sprite pixels = 40 canvas units = 20 window pixels at 540x960.
        RectTransformTests.AssertRect(new Rect(170, 430, 20, 20), pieces[0].Rect);

        // Too small for both borders: they shrink together.
        image.GetComponent<RectTransform>()!.SizeDelta = new Vector2(40, 40);
        // 40 canvas units are 20 window pixels, but two borders of 20 need 40, so each is halved
        // to 10.
        Assert.Equal(10f, Draw(kit).Commands[0].Rect.Width, 3);
    }

    [Fact]
    public void PreserveAspectCentresTheSpriteInItsRectangle()
    {
        using var kit = new UiTestKit(1080, 1920);
        var image = PlainImage(kit, new Vector2(400, 400));
        image.SpriteName = "FR";
        image.PreserveAspect = true;

        var quad = Assert.Single(Draw(kit).Commands.ToArray());
        // The sprite is 3:2, so at the full width of 400 its height is 400 / 1.5 = 266.667, half
        // of it above the centre at 960. The wider tolerance allows for the rounded literals.
        RectTransformTests.AssertRect(new Rect(340, 960 - 133.333f, 400, 266.667f), quad.Rect, 0.05f);
    }

    [Fact]
    public void AnUnknownSpriteNameLeavesAPlainColour()
    {
        var image = new Image { SpriteName = "no such sprite" };
        Assert.Null(image.Sprite);
        Assert.Equal(-1, image.SpriteId);
    }

    /// <summary>
    /// The anchor of 0.5 centres the image on the canvas, and the expected coordinates in the
    /// callers depend on that.
    /// </summary>
    internal static Image PlainImage(UiTestKit kit, Vector2 size)
    {
        var canvas = kit.Canvas();
        var rect = kit.Element("image", canvas, new Vector2(0.5f, 0.5f), size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Color.Red;
        return image;
    }

    /// <summary>
    /// Builds into a new list from the world as it stands, without running a frame, so a setting
    /// changed just before the call already counts.
    /// </summary>
    internal static UiDrawList Draw(UiTestKit kit)
    {
        var list = new UiDrawList();
        new UiDrawListBuilder().Build(kit.World, kit.World.Input.ScreenSize, CameraView.Default, list);
        return list;
    }

    /// <summary>
    /// Adds half the absolute cross product of each triangle, so winding does not matter and
    /// overlapping triangles count twice, which would show up as too large an area. For (0, 0),
    /// (200, 0), (200, 200) that is 40000 / 2 = 20000.
    /// </summary>
    private static float Area(ReadOnlySpan<UiVertex> triangles)
    {
        var area = 0f;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = triangles[i].Position;
            var b = triangles[i + 1].Position;
            var c = triangles[i + 2].Position;
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }

        return area;
    }
}
