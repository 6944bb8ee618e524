/*
 * Builds the cabaret scene on one canvas from back to front: Paint is the way in, and each helper
 * draws over what the earlier ones left. BackAndStage comes first because it fills the picture;
 * curtains, valance and frame follow in that order, so each hides raw edges of the cloth drawn
 * before it. The constants are shared measurements that keep the layers lined up, and Edge gives
 * the curtain's outline, its shading and its rope the same inner border. Nothing is kept between
 * calls.
 */
using System.Numerics;
using static ContentGen.Stage.WeekPaint;

namespace ContentGen.Stage;

/// <summary>
/// Week 6, an art-deco cabaret theatre: a gold proscenium with fluted columns, stepped header and sunburst fans,
/// red velvet curtains drawn back and tied with gold rope, an olive-green back curtain, a polished wooden stage
/// with footlights and warm spotlight pools where the singers stand.
/// </summary>
internal static class WeekCabaret
{
    private const float Stage = 700, Apron = 1010;
    /// <summary>
    /// Edge divides by TieY - Header and by Stage + 20 - TieY, so TieY must stay between Header and
    /// Stage + 20.
    /// </summary>
    private const float Column = 130, Header = 80, TieY = 560;
    private static readonly Vector3 Gold = new(0.92f, 0.72f, 0.32f);
    private static readonly Vector3 Velvet = new(0.62f, 0.06f, 0.1f);

    public static Canvas Paint()
    {
        var c = new Canvas(Width, Height, Vector4.One);
        BackAndStage(c);
        Beam(c, new Vector2(Column + 40, Header + 30), LeftFeet, 0.1f, new Vector3(1f, 0.85f, 0.6f), 0.12f);
        Beam(c, new Vector2(Width - Column - 40, Header + 30), RightFeet, 0.1f, new Vector3(1f, 0.85f, 0.6f), 0.12f);
        Pool(c, LeftFeet, new Vector2(230, 55), new Vector3(1f, 0.82f, 0.55f), 0.32f);
        Pool(c, RightFeet, new Vector2(230, 55), new Vector3(1f, 0.82f, 0.55f), 0.32f);
        Curtain(c, left: true);
        Curtain(c, left: false);
        Valance(c);
        Frame(c);
        Footlights(c);
        // The shadows follow the light pools, which would otherwise brighten them, and the
        // vignette comes last so that it acts on every layer.
        FeetShadows(c, 0.45f);
        Vignette(c, 0.3f);
        return c;
    }

    private static void BackAndStage(Canvas c)
    {
        var olive = new Vector3(0.16f, 0.2f, 0.09f);
        var wood = new Vector3(0.3f, 0.16f, 0.08f);
        Shade(c, p =>
        {
            if (p.Y < Stage)
            {
                // The back curtain's folds, and the warm light on it behind the middle of the stage.
                float fold = 0.72f + 0.28f * MathF.Sin(p.X / 34f + 0.8f * MathF.Sin(p.X / 150f));
                Vector3 col = olive * fold * (0.55f + 0.45f * Smooth(p.Y / Stage));
                float glow = Gauss((p.X - CentreX) / 520f) * Gauss((p.Y - Stage) / 420f);
                col = Draw.Mix(col, new Vector3(0.55f, 0.5f, 0.25f) * fold, 0.35f * glow);
                return col;
            }
            if (p.Y < Apron)
            {
                // The perspective's horizon sits 40 pixels above the floor's back edge, so rise is
                // 40 there, not 0, and the boards already have some width where they first show.
                var f = Floor(p, Stage - 40, 3f, 2400);
                float rise = p.Y - (Stage - 40);
                int board = (int)MathF.Floor(f.Across);
                // near grows over the first 120 pixels of floor; it holds back both the boards'
                // differing tints and their dark seams where the boards are narrowest.
                float near = Smooth((rise - 40) / 120f);
                float depth = (p.Y - Stage) / (Apron - Stage);
                Vector3 col = wood * (0.95f + near * 0.2f * (Hash(board, 1) - 0.5f)) * (0.6f + 0.5f * depth);
                col = Draw.Mix(col, new Vector3(0.08f, 0.04f, 0.02f), 0.5f * near * Math.Clamp(1.3f - f.AcrossEdge, 0, 1));
                // The curtains' red and the gold glow of the footlights mirror in the polish.
                float red = Gauss((p.X - CentreX) / 300f);
                col = Draw.Mix(col, Velvet * 0.5f, 0.25f * (1 - red) * Gauss((p.Y - Stage) / 120f));
                col = Draw.Mix(col, Gold, 0.2f * Gauss((p.Y - Apron) / 50f));
                // A gold inlay line a little behind the front of the stage.
                col = Draw.Mix(col, Gold * 0.8f, Math.Clamp(2.5f - MathF.Abs(p.Y - 965), 0, 1) * 0.8f);
                return col;
            }
            return Draw.Mix(new Vector3(0.1f, 0.05f, 0.04f), new Vector3(0.03f, 0.02f, 0.02f), (p.Y - Apron) / (Height - Apron));
        });
        // Covers the hard join between back curtain and floor. The side curtains come later and
        // hang to Stage + 24, over its ends.
        Box(c, new Vector2(0, Stage - 3), new Vector2(Width, Stage + 3), 0, new Vector4(0.08f, 0.05f, 0.03f, 1));
    }

    /// <summary>The inner edge of the left curtain: swept back to the tie, then falling and widening to the floor.</summary>
    private static float Edge(float y)
    {
        // Above the tie the edge follows a quarter cosine from 580 at the header to 250 at the
        // tie. At y = 320, t is 0.5 and the edge is 250 + 330 × 0.707, about 483. The widest
        // value, 580, has to stay under the 600-pixel box that Curtain passes to Shape.
        if (y < TieY)
        {
            float t = Math.Clamp((y - Header) / (TieY - Header), 0, 1);
            return 250 + 330 * MathF.Cos(t * MathF.PI / 2);
        }
        // u starts at 0, so this branch also begins at 250 and the outline has no jump. The power
        // of 0.7 widens it quickest just under the tie, up to 360 at Stage + 20.
        float u = Math.Clamp((y - TieY) / (Stage + 20 - TieY), 0, 1);
        return 250 + 110 * MathF.Pow(u, 0.7f);
    }

    private static void Curtain(Canvas c, bool left)
    {
        // Both sides are worked out as if on the left: the right curtain measures x from the right
        // border, so one Edge serves both.
        Func<Vector2, float> mirrorX = p => left ? p.X : Width - p.X;
        Shape(c, p =>
        {
            float x = mirrorX(p);
            return p.Y > Stage + 24 ? p.Y - (Stage + 24) : x - Edge(p.Y);
        }, p =>
        {
            float x = mirrorX(p);
            float edge = Edge(p.Y);
            // Dividing by the edge keeps five and a half folds across the cloth at each height, so
            // each is about 105 pixels wide at the header and 45 at the tie.
            float across = Math.Clamp(x / edge, 0, 1);
            // Folds gather towards the tie and fan out above and below it.
            float phase = across * 11 * MathF.PI + (p.Y - TieY) * 0.002f;
            float fold = 0.5f + 0.5f * MathF.Sin(phase);
            Vector3 col = Draw.Mix(Velvet * 0.3f, Velvet * 1.35f, fold * fold);
            col *= 0.8f + 0.3f * Smooth((p.Y - Header) / 600f);
            // A band of gold fringe down the inner edge.
            float fringe = Math.Clamp(14 - (edge - x), 0, 1);
            float strands = 0.75f + 0.25f * MathF.Sin(p.Y * 1.3f);
            col = Draw.Mix(col, Gold * strands, fringe);
            return new Vector4(col, 1);
        }, left ? new Vector2(0, Header) : new Vector2(Width - 600, Header), left ? new Vector2(600, Stage + 26) : new Vector2(Width, Stage + 26));
        // The gold rope that ties the curtain back, and its tassel.
        float sign = left ? 1 : -1;
        float xTie = left ? Edge(TieY) : Width - Edge(TieY);
        var rope = new Vector4(Gold * 0.9f, 1);
        Line(c, new Vector2(left ? Column : Width - Column, TieY - 30), new Vector2(xTie + sign * 6, TieY), 10, rope);
        Disc(c, new Vector2(xTie + sign * 8, TieY + 4), 12, rope);
        Polygon(c, [new(xTie + sign * 2, TieY + 12), new(xTie + sign * 14, TieY + 12), new(xTie + sign * 22, TieY + 70), new(xTie - sign * 6, TieY + 70)], new Vector4(Gold * 0.75f, 1));
    }

    private static void Valance(Canvas c)
    {
        Shape(c, p =>
        {
            // The lower border repeats every 240 pixels, lowest at 146 under CentreX and highest
            // at 124, 120 pixels to either side. At the top only the box limit, Header - 2, ends
            // the cloth, and the header drawn later covers that cut.
            float scallop = 124 + 22 * MathF.Abs(MathF.Sin(MathF.PI * (p.X - CentreX) / 240f + MathF.PI / 2));
            return p.Y - scallop;
        }, p =>
        {
            // sag repeats the curve of the outline above; change both together, or the gold fringe
            // will no longer follow the border.
            float sag = MathF.Abs(MathF.Sin(MathF.PI * (p.X - CentreX) / 240f + MathF.PI / 2));
            float fold = 0.6f + 0.4f * MathF.Cos((p.Y - Header) / 18f - sag * 2);
            Vector3 col = Velvet * fold * 0.8f;
            float bottom = 124 + 22 * sag;
            col = Draw.Mix(col, Gold * (0.8f + 0.2f * MathF.Sin(p.X * 1.4f)), Math.Clamp(9 - (bottom - p.Y), 0, 1));
            return new Vector4(col, 1);
        }, new Vector2(0, Header - 2), new Vector2(Width, 150));
    }

    private static void Frame(Canvas c)
    {
        var bronze = new Vector3(0.16f, 0.11f, 0.06f);
        foreach (bool left in new[] { true, false })
        {
            float x0 = left ? 0 : Width - Column, x1 = x0 + Column;
            Box(c, new Vector2(x0, 0), new Vector2(x1, Height), 0, p =>
            {
                // Fluting: gold ridges running up the column.
                float k = (p.X - x0) / Column * 6;
                // k counts six flutes across the column. ridge is 0 in the middle of a flute,
                // which gives gold, and rises to 1 at its borders, which turn bronze.
                float ridge = MathF.Abs(k - MathF.Floor(k) - 0.5f) * 2;
                Vector3 col = Draw.Mix(Gold * 0.7f, bronze, Smooth(ridge * 1.3f));
                return new Vector4(col * (0.7f + 0.3f * (1 - p.Y / Height)), 1);
            });
            float inner = left ? x1 : x0;
            Box(c, new Vector2(inner - 5, 0), new Vector2(inner + 5, Height), 0, new Vector4(Gold, 1));
            // A stepped capital where the column meets the header.
            for (int step = 0; step < 3; step++)
            {
                float w = 14 + step * 14;
                float y = Header + step * 16;
                Box(c, new Vector2(left ? x0 : x0 - w, y), new Vector2(left ? x1 + w : x1, y + 16), 0, new Vector4(Gold * (0.85f - step * 0.12f), 1));
            }
            Sconce(c, new Vector2(left ? Column / 2 : Width - Column / 2, 430));
        }
        Box(c, new Vector2(0, 0), new Vector2(Width, Header), 0, p =>
        {
            float band = MathF.Abs(p.Y - 40) < 22 ? 1 : 0;
            return new Vector4(Draw.Mix(bronze, bronze * 1.6f, band), 1);
        });
        Box(c, new Vector2(0, Header - 8), new Vector2(Width, Header), 0, new Vector4(Gold, 1));
        Box(c, new Vector2(0, 14), new Vector2(Width, 18), 0, new Vector4(Gold * 0.8f, 1));
        // The header's stepped middle, a little lower than its sides.
        for (int step = 0; step < 3; step++)
        {
            // Half-widths of 420, 310 and 200, each 10 pixels lower. The bars are 12 pixels tall,
            // so they overlap by 2 and leave no gap.
            float w = 420 - step * 110, y = Header + step * 10;
            Box(c, new Vector2(CentreX - w, y - 8), new Vector2(CentreX + w, y + 4), 0, new Vector4(Gold * (0.9f - step * 0.12f), 1));
        }
        Fan(c, new Vector2(Column + 6, Header + 46), 0);
        Fan(c, new Vector2(Width - Column - 6, Header + 46), 1);
    }

    /// <summary>A quarter sunburst in gold tucked into a corner of the frame.</summary>
    private static void Fan(Canvas c, Vector2 corner, int side)
    {
        const float radius = 150;
        Shape(c, p =>
        {
            Vector2 d = p - corner;
            bool inQuarter = side == 0 ? d.X >= 0 && d.Y >= 0 : d.X <= 0 && d.Y >= 0;
            float r = d.Length() - radius;
            // Outside the quarter at least one of the two offsets is positive, so the maximum is
            // positive too and cuts the disc along the corner's straight sides.
            return inQuarter ? r : MathF.Max(r, MathF.Max(side == 0 ? -d.X : d.X, -d.Y));
        }, p =>
        {
            Vector2 d = p - corner;
            // Taking the absolute X folds both fans onto 0 to 90 degrees, so they mirror each
            // other. With the factor 9 the sine is zero every 20 degrees, giving gold rays at 0,
            // 20, 40, 60 and 80 with dark wedges between.
            float angle = MathF.Atan2(d.Y, MathF.Abs(d.X));
            float ray = MathF.Abs(MathF.Sin(angle * 9));
            float r = d.Length() / radius;
            Vector3 col = Draw.Mix(Gold * 0.95f, new Vector3(0.25f, 0.16f, 0.07f), Smooth(ray * 1.6f - 0.3f));
            col = Draw.Mix(col, Gold, Math.Clamp((r - 0.93f) * 40, 0, 1));
            col = r < 0.25f ? Gold : col;
            return new Vector4(col, 0.92f);
        }, corner - new Vector2(radius), corner + new Vector2(radius));
    }

    private static void Sconce(Canvas c, Vector2 at)
    {
        Halo(c, at, 70, new Vector3(1f, 0.8f, 0.5f), 0.45f);
        // The shade goes on after the halo, so the glow doesn't wash over it; the ribs below close
        // from 10 pixels apart to 4 to follow its taper.
        Polygon(c, [at + new Vector2(-30, -40), at + new Vector2(30, -40), at + new Vector2(10, 20), at + new Vector2(-10, 20)], new Vector4(1f, 0.9f, 0.7f, 1));
        for (int k = -1; k <= 1; k++)
            Line(c, at + new Vector2(k * 10, -40), at + new Vector2(k * 4, 20), 2, new Vector4(Gold * 0.7f, 1));
        Box(c, at + new Vector2(-14, 18), at + new Vector2(14, 30), 3, new Vector4(Gold * 0.8f, 1));
    }

    private static void Footlights(Canvas c)
    {
        Box(c, new Vector2(0, Apron - 4), new Vector2(Width, Apron + 26), 0, new Vector4(0.12f, 0.07f, 0.04f, 1));
        Box(c, new Vector2(0, Apron - 4), new Vector2(Width, Apron), 0, new Vector4(Gold, 1));
        for (int k = 0; k < 20; k++)
        {
            // Dividing by 19, the number of gaps between 20 lamps, puts the first at 170 and the
            // last at 1750, equally far from both borders.
            float x = Column + 40 + k * (Width - 2 * Column - 80) / 19f;
            var at = new Vector2(x, Apron + 6);
            Halo(c, at, 28, new Vector3(1f, 0.8f, 0.45f), 0.5f);
            Shape(c, p => Draw.Ellipse(p, at, new Vector2(18, 8)), new Vector4(1f, 0.93f, 0.75f, 1), at - new Vector2(20, 10), at + new Vector2(20, 10));
        }
    }
}
