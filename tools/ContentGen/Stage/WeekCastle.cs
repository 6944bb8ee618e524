/*
 * Paints the hall in two stages: helpers write palette indices into a grid of 240 by 135 cells,
 * then Paint expands each cell to 8×8 pixels of one colour. Later helpers overwrite earlier ones,
 * and some read what is already there: Torch lightens the bricks and pillar behind it, and Shadow
 * darkens the finished floor. The wall therefore comes before the torches, and the floor before
 * the shadows. The grid lives for one call of Paint and is the only changing state the helpers
 * share.
 */
using System.Numerics;
using static ContentGen.Stage.WeekPaint;

namespace ContentGen.Stage;

/// <summary>
/// Week 2, a castle hall drawn as pixel art: every 8×8 block holds one of a few palette colours. Brick walls with
/// two pillars and their torches, a tall arched window onto the night in the middle, red banners at the sides,
/// a checkered floor with a red carpet, a treasure chest and a heap of coins.
/// </summary>
internal static class WeekCastle
{
    private const int Cell = 8;
    private const int Columns = Width / Cell, Rows = Height / Cell;
    private const int FloorRow = 88;

    private enum Ink : byte
    {
        Black, Mortar, Stone, StoneLight, Highlight, DeepRed, Red, Gold, Orange, Pale, Night, FloorDark, FloorLight, White,
        Purple, Cyan, Green, Rose, FloorShadow,
    }

    /// <summary>
    /// An Ink's value is its index here, so both lists must keep the same order and length; a new
    /// ink needs its colour at the same place.
    /// </summary>
    private static readonly Vector3[] Palette =
    [
        Rgb(10, 8, 24), Rgb(30, 26, 58), Rgb(52, 48, 96), Rgb(76, 74, 128), Rgb(112, 112, 170), Rgb(110, 22, 58),
        Rgb(190, 42, 74), Rgb(248, 184, 48), Rgb(252, 120, 32), Rgb(255, 236, 140), Rgb(16, 18, 52), Rgb(66, 36, 62),
        Rgb(110, 60, 84), Rgb(240, 240, 255), Rgb(194, 92, 255), Rgb(51, 199, 255), Rgb(77, 242, 107), Rgb(255, 77, 115), Rgb(38, 20, 40),
    ];

    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    public static Canvas Paint()
    {
        var grid = new Ink[Columns, Rows];
        Bricks(grid);
        Window(grid);
        Pillar(grid, 58);
        Pillar(grid, 170);
        Torch(grid, 65, 42);
        Torch(grid, 177, 42);
        Banner(grid, 16);
        Banner(grid, Columns - 16 - 18);
        FloorTiles(grid);
        Chest(grid, 82, 97);
        // Back by the far wall: nearer the front, the heap shone right under the health bar's number.
        Coins(grid, 150, 90);
        Shadow(grid, LeftFeet);
        Shadow(grid, RightFeet);

        var c = new Canvas(Width, Height, Vector4.One);
        // Rows can run in parallel because each writes only its own pixels and the grid is only
        // read by now. Integer division finds the cell: pixels 8 to 15 fall in cell 1.
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++) c[x, y] = new Vector4(Palette[(int)grid[x / Cell, y / Cell]], 1);
        });
        return c;
    }

    /// <summary>
    /// Fills up to but not including x1 and y1, so x to x + 1 is one cell wide. The limits are
    /// clamped to the grid, and an empty or reversed range draws nothing.
    /// </summary>
    private static void Rect(Ink[,] g, int x0, int y0, int x1, int y1, Ink ink)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Rows, y1); y++)
        for (int x = Math.Max(0, x0); x < Math.Min(Columns, x1); x++)
            g[x, y] = ink;
    }

    private static void Dot(Ink[,] g, int x, int y, Ink ink)
    {
        if (x >= 0 && x < Columns && y >= 0 && y < Rows) g[x, y] = ink;
    }

    private static void Bricks(Ink[,] g)
    {
        for (int y = 0; y < FloorRow; y++)
        for (int x = 0; x < Columns; x++)
        {
            // Bricks are 12 cells by 6, with the last column and row as mortar. Odd courses shift
            // by half a brick: the first joint is at x = 11 in course 0 but at x = 5 in course 1,
            // where 5 + 6 = 11.
            int course = y / 6;
            int shifted = x + (course % 2) * 6;
            bool mortar = y % 6 == 5 || shifted % 12 == 11;
            int brick = shifted / 12;
            // One value per brick, not per cell, so a whole brick is worn or lit together.
            float h = Hash(brick, course);
            Ink ink = mortar ? Ink.Mortar : Ink.Stone;
            // Some bricks are worn darker (checkered, as the palette allows); a few catch the light along their top.
            if (!mortar && h < 0.1f) ink = (x + y) % 2 == 0 ? Ink.Stone : Ink.Mortar;
            if (!mortar && h > 0.8f && y % 6 == 0) ink = Ink.StoneLight;
            g[x, y] = ink;
        }
        // The wall darkens towards the ceiling.
        for (int y = 0; y < 10; y++)
        for (int x = 0; x < Columns; x++)
            if ((x + y) % 2 == 0 || y < 4) g[x, y] = Ink.Black;
    }

    /// <summary>An arched window onto the night: the darkest, quietest thing on the wall, right behind the notes.</summary>
    private static void Window(Ink[,] g)
    {
        const int left = 92, right = 148, top = 14, sill = 72;
        const float cx = (left + right) / 2f, radius = (right - left) / 2f;
        float springY = top + radius;
        for (int y = top - 3; y < sill + 3; y++)
        for (int x = left - 3; x < right + 3; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            // inside is the depth in cells within the opening, negative outside it: taken from the
            // circle above row 42, from the nearer side below. Left of the opening, cell 91 gives
            // -0.5, a Highlight, and cells 90 and 89 give -1.5 and -2.5, both StoneLight. The
            // loops start 3 cells out to make room for this frame.
            float inside = py < springY ? radius - MathF.Sqrt((px - cx) * (px - cx) + (py - springY) * (py - springY))
                : MathF.Min(px - left, right - px);
            if (py > sill) inside = MathF.Min(inside, sill - py);
            if (inside > 0) g[x, y] = Ink.Night;
            else if (inside > -3) g[x, y] = inside > -1.5f ? Ink.Highlight : Ink.StoneLight;
        }
        Rect(g, left - 4, sill, right + 4, sill + 2, Ink.Highlight);
        Rect(g, left - 4, sill + 2, right + 4, sill + 3, Ink.Mortar);
        var random = new Lcg(88u);
        for (int i = 0; i < 14; i++)
        {
            int x = left + 2 + (int)(random.Next() * (right - left - 4));
            int y = top + 4 + (int)(random.Next() * (sill - top - 8));
            // Stars that land on brick beside the arch, or on another star, are dropped.
            // Brightness is drawn only for those kept, so changing the window's shape can also
            // move later stars.
            if (g[x, y] == Ink.Night) g[x, y] = random.Next() < 0.3f ? Ink.StoneLight : Ink.Stone;
        }
    }

    private static void Pillar(Ink[,] g, int left)
    {
        const int width = 13;
        Rect(g, left, 0, left + width, FloorRow, Ink.StoneLight);
        Rect(g, left, 0, left + 2, FloorRow, Ink.Highlight);
        Rect(g, left + width - 3, 0, left + width, FloorRow, Ink.Stone);
        Rect(g, left + width - 1, 0, left + width, FloorRow, Ink.Mortar);
        for (int y = 4; y < FloorRow; y += 9) Rect(g, left + 2, y, left + width - 3, y + 1, Ink.Stone);
        foreach (int y in new[] { 10, 80 })
        {
            Rect(g, left - 2, y, left + width + 2, y + 4, Ink.StoneLight);
            Rect(g, left - 2, y, left + width + 2, y + 1, Ink.Highlight);
            Rect(g, left - 2, y + 3, left + width + 2, y + 4, Ink.Mortar);
        }
    }

    /// <summary>A torch on a bracket; its light is drawn with the palette by checkering the bricks lighter.</summary>
    private static void Torch(Ink[,] g, int x, int y)
    {
        for (int dy = -16; dy <= 16; dy++)
        for (int dx = -16; dx <= 16; dx++)
        {
            int px = x + dx, py = y + dy;
            if (px < 0 || px >= Columns || py < 0 || py >= FloorRow) continue;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            Ink here = g[px, py];
            // Light thins out with distance: every cell within 7, half of them within 12, a
            // quarter within 16. Beside the first torch, 11 cells to the right, 76 + 42 is even
            // and the cell is lit; at 10 cells, 75 + 42 is odd and it is not.
            bool lit = d < 7 || (d < 12 && (px + py) % 2 == 0) || (d < 16 && px % 2 == 0 && py % 2 == 0);
            if (!lit) continue;
            // Lit cells rise by one shade, and Highlight stays. The bracket is drawn afterwards,
            // or its mortar colour would be lightened too.
            g[px, py] = here switch
            {
                Ink.Mortar => Ink.Stone,
                Ink.Stone => Ink.StoneLight,
                Ink.StoneLight => Ink.Highlight,
                Ink.Black => Ink.Mortar,
                _ => here,
            };
        }
        Rect(g, x - 1, y + 1, x + 2, y + 6, Ink.Mortar);
        Rect(g, x - 2, y, x + 3, y + 2, Ink.Gold);
        string[] flame =
        [
            "..o..",
            ".ooo.",
            ".oyo.",
            "oyyyo",
            "oypyo",
            ".ooo.",
        ];
        for (int r = 0; r < flame.Length; r++)
        for (int k = 0; k < 5; k++)
        {
            char ch = flame[r][k];
            if (ch == '.') continue;
            Dot(g, x - 2 + k, y - flame.Length + r, ch == 'o' ? Ink.Orange : ch == 'y' ? Ink.Gold : Ink.Pale);
        }
    }

    private static void Banner(Ink[,] g, int left)
    {
        const int width = 18, top = 8, bottom = 56;
        Rect(g, left - 2, top - 1, left + width + 2, top + 1, Ink.Gold);
        for (int y = top + 1; y < bottom + width / 2; y++)
        for (int x = left; x < left + width; x++)
        {
            // A swallowtail: the cloth ends in a notch in the middle.
            int notch = Math.Abs(x - left - width / 2);
            // notch is the column's distance from the middle. There it is 0 and the cloth runs
            // down to row 64; at the left border it is 9 and the cloth stops after row 55.
            if (y >= bottom + (width / 2 - notch)) continue;
            bool edge = x == left || x == left + width - 1 || y >= bottom + (width / 2 - notch) - 1;
            // This write has no bounds check, unlike Dot, so left must lie between 0 and Columns -
            // 18.
            g[x, y] = edge ? Ink.Gold : x <= left + 2 || x >= left + width - 3 ? Ink.DeepRed : Ink.Red;
        }
        string[] crown =
        [
            "x...x...x",
            "xx.xxx.xx",
            "xxxxxxxxx",
            "xpxxpxxpx",
            "xxxxxxxxx",
        ];
        for (int r = 0; r < crown.Length; r++)
        for (int k = 0; k < crown[r].Length; k++)
            if (crown[r][k] != '.') Dot(g, left + 4 + k, top + 12 + r, crown[r][k] == 'p' ? Ink.Red : Ink.Gold);
        Ink[] gems = [Ink.Purple, Ink.Cyan, Ink.Green, Ink.Rose];
        for (int k = 0; k < 4; k++) Dot(g, left + 5 + k * 2 + (k > 1 ? 1 : 0), top + 26, gems[k]);
        Rect(g, left + 4, top + 30, left + width - 4, top + 31, Ink.Gold);
    }

    private static void FloorTiles(Ink[,] g)
    {
        // The horizon lies 6 rows above the floor, so rise starts at 6.5 and the divisions below
        // never meet zero.
        const float horizon = FloorRow - 6;
        for (int y = FloorRow; y < Rows; y++)
        for (int x = 0; x < Columns; x++)
        {
            float rise = y + 0.5f - horizon;
            float u = (x + 0.5f - Columns / 2f) / rise * 1.4f;
            // v falls from about 13.8 in the back row to 1.7 in the front one, so tiles grow
            // towards the viewer.
            float v = 90f / rise;
            // A negative odd sum leaves -1, not 1; comparing with 0 keeps the pattern right on the
            // left half.
            bool light = ((int)MathF.Floor(u) + (int)MathF.Floor(v)) % 2 == 0;
            Ink ink = light ? Ink.FloorLight : Ink.FloorDark;
            float carpet = MathF.Abs(u);
            // The carpet is bounded in u, so it narrows with distance: about 4 cells to each side
            // of the centre at the back, 34 at the front.
            if (carpet < 0.9f) ink = carpet > 0.72f ? Ink.Gold : Ink.Red;
            if (carpet < 0.9f && carpet > 0.6f && carpet <= 0.72f) ink = Ink.DeepRed;
            g[x, y] = ink;
        }
        Rect(g, 0, FloorRow, Columns, FloorRow + 1, Ink.Highlight);
        Rect(g, 0, FloorRow + 1, Columns, FloorRow + 2, Ink.Mortar);
    }

    private static void Chest(Ink[,] g, int x, int y)
    {
        Rect(g, x - 1, y + 12, x + 19, y + 13, Ink.Black);
        Rect(g, x, y, x + 18, y + 12, Ink.DeepRed);
        Rect(g, x, y + 5, x + 18, y + 6, Ink.Gold);
        Rect(g, x, y, x + 18, y + 1, Ink.Red);
        Rect(g, x, y, x + 1, y + 12, Ink.Gold);
        Rect(g, x + 17, y, x + 18, y + 12, Ink.Gold);
        Rect(g, x + 7, y + 4, x + 11, y + 9, Ink.Gold);
        Dot(g, x + 9, y + 7, Ink.Black);
        Ink[] gems = [Ink.Purple, Ink.Cyan, Ink.Green, Ink.Rose];
        for (int k = 0; k < 4; k++) Dot(g, x + 2 + k * 4 + (k > 1 ? 2 : 0), y + 2, gems[k]);
    }

    private static void Coins(Ink[,] g, int x, int y)
    {
        int[] heights = [2, 4, 6, 7, 6, 4, 3, 1];
        for (int k = 0; k < heights.Length; k++)
        {
            for (int h = 0; h < heights[k]; h++) Dot(g, x + k, y + 8 - h, (h + k) % 3 == 0 ? Ink.Pale : Ink.Gold);
            Dot(g, x + k, y + 9, Ink.Orange);
        }
        // The glint sits one cell above the tallest column, whose seven coins end at y + 2.
        Dot(g, x + 3, y + 8 - 7, Ink.White);
    }

    /// <summary>A dark stepped oval under each singer, checkered at its rim as the palette allows.</summary>
    private static void Shadow(Ink[,] g, Vector2 feet)
    {
        // The floor is read at each cell before Dot checks bounds, so the whole oval, 18 cells to
        // either side and 3 up and down, must lie on the grid.
        int cx = (int)(feet.X / Cell), cy = (int)(feet.Y / Cell);
        for (int dy = -3; dy <= 3; dy++)
        for (int dx = -18; dx <= 18; dx++)
        {
            // A half-height of 3.2 rather than 3 leaves some width in the outer rows: at dy = 3
            // the second term is 0.88, so dx may reach 6.
            float q = MathF.Pow(dx / 18f, 2) + MathF.Pow(dy / 3.2f, 2);
            if (q > 1) continue;
            int x = cx + dx, y = cy + dy;
            if (q > 0.6f && (x + y) % 2 == 1) continue;
            Dot(g, x, y, g[x, y] == Ink.FloorLight ? Ink.FloorDark : Ink.FloorShadow);
        }
    }
}
