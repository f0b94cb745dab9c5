/*
 * Draws each flag with plain shapes on a SpritePainter. For maps a country code to a drawing
 * callback, which the sheet builder receives along with the sprite's size. Later shapes cover
 * earlier ones, so each method paints its background first and details last. Coordinates start at
 * the top left with y downwards, and many offsets are fixed pixels that suit the 120x80 sprites
 * DefaultSprites asks for.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>Simple stripe and block designs of a dozen national flags, for a language or country picker.</summary>
internal static class FlagArt
{
    /// <summary>
    /// Only picks the callback; nothing is painted until it is invoked. Matching is exact, so "UK"
    /// throws even though the sheet accepts it as another name for GB.
    /// </summary>
    public static Action<SpritePainter> For(string code) => code switch
    {
        "US" => UnitedStates,
        "GB" => Britain,
        "FR" => p => Vertical(p, "#0055A4", "#FFFFFF", "#EF4135"),
        "DE" => p => Horizontal(p, "#000000", "#DD0000", "#FFCE00"),
        "ES" => Spain,
        "IT" => p => Vertical(p, "#009246", "#FFFFFF", "#CE2B37"),
        "BR" => Brazil,
        "JP" => Japan,
        "CN" => China,
        "IN" => India,
        "RU" => p => Horizontal(p, "#FFFFFF", "#0039A6", "#D52B1E"),
        "CA" => Canada,
        _ => throw new ArgumentOutOfRangeException(nameof(code), code, "No flag is drawn for this code."),
    };

    private static void Vertical(SpritePainter p, string a, string b, string c)
    {
        // At width 120 each band is 40. The first two are drawn 41 wide and the next band covers
        // the extra pixel, so no gap shows at the joins; the last stays at 40 to end on the edge.
        var w = p.Width / 3f;
        p.Box(Vector2.Zero, new Vector2(w + 1f, p.Height), Color.FromHex(a));
        p.Box(new Vector2(w, 0f), new Vector2(w + 1f, p.Height), Color.FromHex(b));
        p.Box(new Vector2(2f * w, 0f), new Vector2(w, p.Height), Color.FromHex(c));
    }

    private static void Horizontal(SpritePainter p, string a, string b, string c)
    {
        // Same overlap as in Vertical, downwards: at height 80 the bands start at 0, 26.7 and
        // 53.3.
        var h = p.Height / 3f;
        p.Box(Vector2.Zero, new Vector2(p.Width, h + 1f), Color.FromHex(a));
        p.Box(new Vector2(0f, h), new Vector2(p.Width, h + 1f), Color.FromHex(b));
        p.Box(new Vector2(0f, 2f * h), new Vector2(p.Width, h), Color.FromHex(c));
    }

    private static void UnitedStates(SpritePainter p)
    {
        var stripe = p.Height / 13f;
        for (var i = 0; i < 13; i++)
        {
            // Even rows are red, so the 13 stripes begin and end in red. The extra half pixel
            // closes the seams between them.
            p.Box(new Vector2(0f, i * stripe), new Vector2(p.Width, stripe + 0.5f), Color.FromHex(i % 2 == 0 ? "#B22234" : "#FFFFFF"));
        }

        // Seven stripes tall, so its lower edge meets a stripe boundary: 48 by about 43 at 120x80.
        var canton = new Vector2(p.Width * 0.4f, stripe * 7f);
        p.Box(Vector2.Zero, canton, Color.FromHex("#3C3B6E"));
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 5; col++)
            {
                // Centres each star in its cell of a 5 by 4 grid, a simplified 20 stars. The first
                // lands near (4.8, 5.4).
                var centre = new Vector2((col + 0.5f) * canton.X / 5f, (row + 0.5f) * canton.Y / 4f);
                p.Polygon(Sdf.StarPoints(centre, 3.2f, 1.4f), Color.White);
            }
        }
    }

    private static void Britain(SpritePainter p)
    {
        var red = Color.FromHex("#C8102E");
        p.Box(Vector2.Zero, p.Size, Color.FromHex("#012169"));
        // Order matters: white diagonals, narrower red ones, then the upright cross over both. At
        // height 80 the white bar spans 27 to 53 and the red 32 to 48, leaving a 5 pixel white
        // edge.
        p.Segment(Vector2.Zero, p.Size, 8f, Color.White);
        p.Segment(new Vector2(p.Width, 0f), new Vector2(0f, p.Height), 8f, Color.White);
        p.Segment(Vector2.Zero, p.Size, 3f, red);
        p.Segment(new Vector2(p.Width, 0f), new Vector2(0f, p.Height), 3f, red);
        p.Box(new Vector2(0f, (p.Height / 2f) - 13f), new Vector2(p.Width, 26f), Color.White);
        p.Box(new Vector2((p.Width / 2f) - 13f, 0f), new Vector2(26f, p.Height), Color.White);
        p.Box(new Vector2(0f, (p.Height / 2f) - 8f), new Vector2(p.Width, 16f), red);
        p.Box(new Vector2((p.Width / 2f) - 8f, 0f), new Vector2(16f, p.Height), red);
    }

    private static void Spain(SpritePainter p)
    {
        p.Box(Vector2.Zero, p.Size, Color.FromHex("#AA151B"));
        // The middle half of the height, 20 to 60 of 80, leaving a red quarter above and below.
        p.Box(new Vector2(0f, p.Height / 4f), new Vector2(p.Width, p.Height / 2f), Color.FromHex("#F1BF00"));
    }

    private static void Brazil(SpritePainter p)
    {
        p.Box(Vector2.Zero, p.Size, Color.FromHex("#009C3B"));
        var c = p.Centre;
        p.Polygon([new(c.X, 8f), new(p.Width - 10f, c.Y), new(c.X, p.Height - 8f), new(10f, c.Y)], Color.FromHex("#FFDF00"));
        p.Circle(c, 18f, Color.FromHex("#002776"));
        // Taking the larger of two signed distances keeps only the overlap, so the ring, centred
        // below and left of the disc, shows as a white arc clipped to it.
        p.Fill(q => MathF.Max(Sdf.Ring(q, c + new Vector2(-6f, 26f), 32f, 4f), Sdf.Circle(q, c, 18f)), Color.White);
    }

    private static void Japan(SpritePainter p)
    {
        p.Box(Vector2.Zero, p.Size, Color.White);
        // Diameter 48, three fifths of the 80 pixel height.
        p.Circle(p.Centre, 24f, Color.FromHex("#BC002D"));
    }

    private static void China(SpritePainter p)
    {
        var yellow = Color.FromHex("#FFDE00");
        p.Box(Vector2.Zero, p.Size, Color.FromHex("#DE2910"));
        // Large and small stars share an inner to outer radius ratio of 0.4; the small ones curve
        // around the large one's right side.
        p.Polygon(Sdf.StarPoints(new Vector2(20f, 20f), 12f, 4.8f), yellow);
        p.Polygon(Sdf.StarPoints(new Vector2(40f, 8f), 4f, 1.6f), yellow);
        p.Polygon(Sdf.StarPoints(new Vector2(48f, 16f), 4f, 1.6f), yellow);
        p.Polygon(Sdf.StarPoints(new Vector2(48f, 28f), 4f, 1.6f), yellow);
        p.Polygon(Sdf.StarPoints(new Vector2(40f, 36f), 4f, 1.6f), yellow);
    }

    private static void India(SpritePainter p)
    {
        Horizontal(p, "#FF9933", "#FFFFFF", "#138808");
        var navy = Color.FromHex("#000080");
        p.Ring(p.Centre, 10f, 2f, navy);
        p.Circle(p.Centre, 2.5f, navy);
        for (var i = 0; i < 12; i++)
        {
            // Spokes stand 30 degrees apart and reach the ring's radius of 10. The wheel fits the
            // white band, which is about 26.7 high.
            var a = i * MathF.Tau / 12f;
            p.Segment(p.Centre, p.Centre + new Vector2(MathF.Cos(a) * 10f, MathF.Sin(a) * 10f), 0.5f, navy);
        }
    }

    private static void Canada(SpritePainter p)
    {
        var red = Color.FromHex("#D80621");
        p.Box(Vector2.Zero, p.Size, Color.White);
        p.Box(Vector2.Zero, new Vector2(30f, p.Height), red);
        p.Box(new Vector2(p.Width - 30f, 0f), new Vector2(30f, p.Height), red);

        // A stylised maple leaf: three pointed lobes over a short stem.
        var c = new Vector2(60f, 40f);
        // The outline runs clockwise from the top tip, with ten points on the right mirrored on
        // the left, so move points in pairs. It spans x 35 to 85, clear of the side bars ending at
        // 30 and starting at 90.
        p.Polygon(
        [
            new(c.X, c.Y - 26f), new(c.X + 5f, c.Y - 14f), new(c.X + 11f, c.Y - 17f), new(c.X + 9f, c.Y - 3f),
            new(c.X + 22f, c.Y - 12f), new(c.X + 19f, c.Y - 4f), new(c.X + 25f, c.Y - 1f), new(c.X + 13f, c.Y + 9f),
            new(c.X + 15f, c.Y + 14f), new(c.X + 2f, c.Y + 12f), new(c.X + 2f, c.Y + 24f), new(c.X - 2f, c.Y + 24f),
            new(c.X - 2f, c.Y + 12f), new(c.X - 15f, c.Y + 14f), new(c.X - 13f, c.Y + 9f), new(c.X - 25f, c.Y - 1f),
            new(c.X - 19f, c.Y - 4f), new(c.X - 22f, c.Y - 12f), new(c.X - 9f, c.Y - 3f), new(c.X - 11f, c.Y - 17f),
            new(c.X - 5f, c.Y - 14f),
        ],
            red);
    }
}
