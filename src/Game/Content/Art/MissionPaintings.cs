/*
 * Paints the menu's mission pictures and title plates by chaining strokes on a Canvas and turning
 * the result into a Texture with Done. Strokes land in call order, so each chain runs from sky to
 * foreground and ends with a vignette; moving a call changes what covers what. Positions are
 * fractions of the picture, with y growing downwards. Skylines are functions from x to y, made by
 * Ridge and Crowns or kept in Summit and BunkerRidge so that other strokes can stand on the same
 * ground. The private extension methods combine basic strokes and return the same canvas, which
 * keeps the chain going.
 */
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Art;

/// <summary>
/// The mission pictures of the menu, painted in code: jungle, river, beach, village, bunker
/// line and hills, each a few strokes back to front, and the stencilled title plates.
/// </summary>
public static class MissionPaintings
{
    public const int Width = 480;
    public const int Height = 270;

    /// <summary>Width to height of a title plate, as the menu draws it.</summary>
    public const float TitleAspect = 6.632f;

    private static readonly Color Night = new(0.04f, 0.06f, 0.05f);

    /// <summary>
    /// Ridge and Crowns take their last two arguments in opposite order: Ridge(0.42f, 0.05f, 3, 11)
    /// has seed 3 and frequency 11, while Crowns(0.52f, 0.05f, 23, 5) has frequency 23 and seed 5.
    /// The crown layers get lower and darker towards the viewer, and the last one comes after the
    /// palms so that it hides the feet of their trunks.
    /// </summary>
    public static Texture Jungle() => new Canvas("Jungle", Width, Height)
        .Gradient(new Color(0.86f, 0.9f, 0.7f), new Color(0.55f, 0.7f, 0.5f), 0f, 0.6f)
        .Glow(0.72f, 0.22f, 0.35f, new Color(1f, 0.98f, 0.8f, 0.8f))
        .Silhouette(Ridge(0.42f, 0.05f, 3, 11), new Color(0.47f, 0.6f, 0.46f))
        .Silhouette(Crowns(0.52f, 0.05f, 23, 5), new Color(0.28f, 0.45f, 0.26f))
        .Silhouette(Crowns(0.64f, 0.06f, 17, 9), new Color(0.16f, 0.32f, 0.15f), new Color(0.08f, 0.18f, 0.08f))
        .Speckle(0f, 0.6f, 1f, 0.3f, 160, 0.008f, new Color(0.45f, 0.62f, 0.3f, 0.6f), 7)
        .Palm(0.18f, 0.95f, 0.5f, -0.05f, new Color(0.06f, 0.14f, 0.06f))
        .Palm(0.86f, 0.98f, 0.62f, 0.06f, new Color(0.05f, 0.12f, 0.05f))
        .Silhouette(Crowns(0.88f, 0.05f, 41, 13), new Color(0.04f, 0.1f, 0.04f))
        .Vignette(0.55f)
        .Done();

    /// <summary>
    /// The second gradient is the water: it starts at 0.5 and has to follow the ridge, whose lower
    /// part it paints over. The banks, the boat and the palms then go on top of the water.
    /// </summary>
    public static Texture River() => new Canvas("River", Width, Height)
        .Gradient(new Color(0.32f, 0.22f, 0.42f), new Color(0.98f, 0.62f, 0.32f), 0f, 0.5f)
        .Glow(0.5f, 0.46f, 0.3f, new Color(1f, 0.85f, 0.5f, 0.9f))
        .Silhouette(Ridge(0.42f, 0.04f, 2, 5), new Color(0.3f, 0.25f, 0.35f))
        .Gradient(new Color(0.95f, 0.6f, 0.35f), new Color(0.2f, 0.22f, 0.3f), 0.5f, 1f)
        .Speckle(0.38f, 0.5f, 0.24f, 0.3f, 70, 0.004f, new Color(1f, 0.9f, 0.6f, 0.7f), 3)
        .TreeLine(0f, 0.44f, 0.4f, 0.5f, 0.06f, new Color(0.07f, 0.12f, 0.07f), 3)
        .TreeLine(1f, 0.43f, 0.6f, 0.5f, 0.07f, new Color(0.06f, 0.11f, 0.06f), 9)
        .Polygon(new Color(0.1f, 0.16f, 0.1f), (0f, 0.46f), (0.42f, 0.5f), (0.3f, 0.7f), (0.12f, 1f), (0f, 1f))
        .Polygon(new Color(0.08f, 0.14f, 0.08f), (1f, 0.45f), (0.58f, 0.5f), (0.7f, 0.72f), (0.9f, 1f), (1f, 1f))
        .Polygon(Night, (0.44f, 0.74f), (0.58f, 0.74f), (0.56f, 0.78f), (0.46f, 0.78f))
        .Rect(0.49f, 0.71f, 0.03f, 0.03f, Night)
        .Palm(0.08f, 0.9f, 0.42f, 0.04f, Night)
        .Palm(0.93f, 0.92f, 0.4f, -0.05f, Night)
        .Vignette(0.5f)
        .Done();

    /// <summary>
    /// The pale surf skyline never dips below 0.70 and the sand never rises above 0.702, so a thin
    /// line of surf shows along the whole shore. Raising either wave's amplitude without moving the
    /// two apart would break that line. The palm's base at 1.02 lies under the bottom edge, so its
    /// trunk runs out of the picture.
    /// </summary>
    public static Texture Beach() => new Canvas("Beach", Width, Height)
        .Gradient(new Color(0.35f, 0.6f, 0.9f), new Color(0.78f, 0.88f, 0.96f), 0f, 0.5f)
        .Glow(0.22f, 0.16f, 0.18f, new Color(1f, 1f, 0.9f, 0.9f))
        .Disc(0.62f, 0.16f, 0.06f, new Color(1f, 1f, 1f, 0.7f)).Disc(0.68f, 0.14f, 0.08f, new Color(1f, 1f, 1f, 0.7f)).Disc(0.74f, 0.17f, 0.05f, new Color(1f, 1f, 1f, 0.7f))
        .Gradient(new Color(0.1f, 0.3f, 0.55f), new Color(0.2f, 0.65f, 0.7f), 0.5f, 0.7f)
        .Polygon(new Color(0.28f, 0.3f, 0.32f), (0.2f, 0.56f), (0.3f, 0.56f), (0.29f, 0.59f), (0.21f, 0.59f))
        .Polygon(new Color(0.25f, 0.27f, 0.3f), (0.42f, 0.6f), (0.55f, 0.6f), (0.54f, 0.64f), (0.43f, 0.64f))
        .Polygon(new Color(0.3f, 0.32f, 0.34f), (0.66f, 0.55f), (0.74f, 0.55f), (0.735f, 0.575f), (0.665f, 0.575f))
        .Silhouette(x => 0.69f + 0.01f * MathF.Sin(x * 40f), new Color(0.95f, 0.97f, 0.95f))
        .Silhouette(x => 0.71f + 0.008f * MathF.Sin(x * 23f + 1f), new Color(0.93f, 0.85f, 0.62f), new Color(0.8f, 0.68f, 0.45f))
        .Speckle(0f, 0.72f, 1f, 0.28f, 220, 0.004f, new Color(0.7f, 0.58f, 0.38f, 0.5f), 11)
        .Hedgehog(0.3f, 0.84f, 0.05f).Hedgehog(0.5f, 0.8f, 0.04f).Hedgehog(0.66f, 0.88f, 0.06f)
        .Palm(0.9f, 1.02f, 0.55f, -0.12f, new Color(0.12f, 0.2f, 0.08f))
        .Vignette(0.4f)
        .Done();

    /// <summary>
    /// The paddies go over the ground but before the huts, because their first strip at 0.62
    /// crosses the height of the hut walls and legs. The two grey glows over the middle hut are
    /// smoke, the higher one fainter.
    /// </summary>
    public static Texture Village() => new Canvas("Village", Width, Height)
        .Gradient(new Color(0.95f, 0.78f, 0.5f), new Color(0.9f, 0.88f, 0.7f), 0f, 0.5f)
        .Silhouette(Ridge(0.38f, 0.06f, 5, 4), new Color(0.55f, 0.6f, 0.5f))
        .Silhouette(Crowns(0.47f, 0.03f, 13, 19), new Color(0.3f, 0.42f, 0.25f))
        .Rect(0f, 0.52f, 1f, 0.48f, new Color(0.42f, 0.55f, 0.28f))
        .Paddies()
        .Hut(0.2f, 0.56f, 0.14f).Hut(0.42f, 0.53f, 0.1f).Hut(0.7f, 0.57f, 0.16f)
        .Glow(0.44f, 0.38f, 0.12f, new Color(0.55f, 0.55f, 0.55f, 0.5f)).Glow(0.46f, 0.28f, 0.1f, new Color(0.6f, 0.6f, 0.6f, 0.35f))
        .Palm(0.06f, 0.78f, 0.36f, 0.03f, new Color(0.14f, 0.22f, 0.1f))
        .Palm(0.9f, 0.75f, 0.33f, -0.04f, new Color(0.14f, 0.22f, 0.1f))
        .Vignette(0.45f)
        .Done();

    /// <summary>
    /// Each flash takes its height from the ridge at its bunker's x, not at its own: the one at
    /// 0.545 uses BunkerRidge(0.52f), so it stays level with that bunker's slit however the ridge
    /// slopes between them.
    /// </summary>
    public static Texture BunkerLine() => new Canvas("BunkerLine", Width, Height)
        .Gradient(new Color(0.25f, 0.12f, 0.12f), new Color(0.9f, 0.42f, 0.2f), 0f, 0.55f)
        .Glow(0.7f, 0.5f, 0.25f, new Color(1f, 0.7f, 0.3f, 0.7f))
        .Glow(0.3f, 0.3f, 0.2f, new Color(0.2f, 0.18f, 0.18f, 0.6f)).Glow(0.36f, 0.2f, 0.16f, new Color(0.2f, 0.18f, 0.18f, 0.5f))
        .Silhouette(BunkerRidge, new Color(0.3f, 0.24f, 0.2f), new Color(0.12f, 0.1f, 0.08f))
        .Bunker(0.22f, 0.14f).Bunker(0.52f, 0.16f).Bunker(0.8f, 0.12f)
        .Glow(0.545f, BunkerRidge(0.52f) - 0.01f, 0.03f, new Color(1f, 0.85f, 0.4f, 1f)).Glow(0.82f, BunkerRidge(0.8f) - 0.01f, 0.025f, new Color(1f, 0.85f, 0.4f, 1f))
        .Sandbags(0.78f, 0.05f)
        .Wire(0.86f)
        .Vignette(0.5f)
        .Done();

    /// <summary>
    /// The trees and the flagpole read their heights from Summit, so they follow the hill if its
    /// shape changes. The pole starts 0.01 below the skyline to leave no gap, but its top and the
    /// flag are fixed at 0.17 and would need moving by hand.
    /// </summary>
    public static Texture Hills() => new Canvas("Hills", Width, Height)
        .Gradient(new Color(0.45f, 0.6f, 0.85f), new Color(0.98f, 0.75f, 0.65f), 0f, 0.55f)
        .Glow(0.3f, 0.5f, 0.3f, new Color(1f, 0.9f, 0.7f, 0.8f))
        .Silhouette(Ridge(0.45f, 0.05f, 4, 3), new Color(0.62f, 0.66f, 0.78f))
        .Silhouette(Ridge(0.52f, 0.07f, 6, 2), new Color(0.45f, 0.55f, 0.55f))
        .Silhouette(Summit, new Color(0.3f, 0.45f, 0.3f), new Color(0.2f, 0.32f, 0.2f))
        .TreeLine(0.5f, Summit(0.5f) + 0.01f, 0.56f, Summit(0.56f), 0.025f, new Color(0.18f, 0.3f, 0.16f), 4)
        .TreeLine(0.7f, Summit(0.7f), 0.78f, Summit(0.78f) + 0.01f, 0.025f, new Color(0.18f, 0.3f, 0.16f), 8)
        .Line(0.62f, Summit(0.62f) + 0.01f, 0.62f, 0.17f, 0.008f, Night)
        .Rect(0.622f, 0.17f, 0.07f, 0.045f, new Color(0.78f, 0.16f, 0.1f))
        .Rect(0.622f, 0.17f, 0.07f, 0.012f, new Color(0.95f, 0.9f, 0.8f))
        .Silhouette(Ridge(0.8f, 0.04f, 8, 5), new Color(0.2f, 0.32f, 0.16f), new Color(0.1f, 0.18f, 0.08f))
        .Speckle(0f, 0.82f, 1f, 0.18f, 200, 0.006f, new Color(0.35f, 0.5f, 0.2f, 0.7f), 5)
        .Vignette(0.45f)
        .Done();

    /// <summary>
    /// A bell-shaped hill centred on x = 0.62, with a small ripple. It lifts the skyline from about
    /// 0.6 to about 0.35 at the centre, and half of the lift is gone roughly 0.22 to either side.
    /// </summary>
    private static readonly Func<float, float> Summit = x =>
        0.6f - 0.26f * MathF.Exp(-(x - 0.62f) * (x - 0.62f) * 14f) - 0.012f * MathF.Sin(x * 60f);

    /// <summary>The mission's name plate: the name in block capitals on a dark plate between two
    /// khaki rules; the menu writes the mission's number above it.</summary>
    public static Texture TitlePlate(string name)
    {
        // The width follows from the aspect, 100 * 6.632 rounded to 663 pixels, so the plate keeps
        // the shape the menu draws it in.
        int h = 100, w = (int)MathF.Round(h * TitleAspect);
        var khaki = new Color(0.86f, 0.8f, 0.58f);
        return new Canvas("Title " + name, w, h)
            .Fill(new Color(0.2f, 0.24f, 0.14f, 0.92f))
            .Rect(0f, 0f, 1f, 0.06f, khaki.WithAlpha(0.8f)).Rect(0f, 0.94f, 1f, 0.06f, khaki.WithAlpha(0.8f))
            .Lettering(name, 0.5f, 0.52f, 0.56f, khaki, Color.Black.WithAlpha(0.6f))
            .Done();
    }

    // Brushes made of brushes ---------------------------------------------------------------

    /// <summary>A gently rolling skyline around <paramref name="y"/>.</summary>
    private static Func<float, float> Ridge(float y, float amplitude, int seed, float frequency) => x =>
        y - amplitude * (MathF.Sin(x * frequency * 2.1f + seed) * 0.6f + MathF.Sin(x * frequency * 4.7f + seed * 1.7f) * 0.3f + MathF.Sin(x * frequency * 11f + seed * 0.3f) * 0.1f);

    /// <summary>A skyline of tree crowns: rounded bumps.</summary>
    private static Func<float, float> Crowns(float y, float amplitude, float frequency, int seed) => x =>
        y - amplitude * Bumps(x * frequency / 20f, seed) - amplitude * 0.4f * MathF.Sin(x * 3f + seed);

    /// <summary>
    /// The weights add up to 1, so the result stays in 0..1, and the absolute values make round
    /// humps that meet in sharp notches. Crowns divides by 20 what is multiplied by 20 here, so its
    /// frequency over pi is the number of main humps across the picture: 23 gives about seven.
    /// </summary>
    private static float Bumps(float x, int seed) =>
        MathF.Abs(MathF.Sin(x * 20f + seed)) * 0.7f + MathF.Abs(MathF.Sin(x * 47f + seed * 2.3f)) * 0.3f;

    /// <summary>A palm: a leaning trunk and drooping fronds (positions as fractions).</summary>
    private static Canvas Palm(this Canvas c, float x, float baseY, float topY, float lean, Color color)
    {
        float tx = x + lean;
        // The trunk is two straight pieces whose joint is pushed 0.3 of the lean beyond the
        // midpoint, which bends it. With x = 0.9 and lean = -0.12 the joint is at 0.804 and the
        // top at 0.78.
        c.Line(x, baseY, (x + tx) / 2 + lean * 0.3f, (baseY + topY) / 2, 0.02f, color)
         .Line((x + tx) / 2 + lean * 0.3f, (baseY + topY) / 2, tx, topY, 0.016f, color);
        // Scales horizontal reach into units of the picture's height, since a fraction of the
        // width covers more pixels: 0.24 becomes 0.135 at 480 by 270. The cast prevents an integer
        // division, which would give 0.
        float aspect = (float)c.Height / c.Width;
        // Nine fronds spread from 9 to 171 degrees; the divisor 8 puts the first and last exactly
        // on those ends.
        for (int i = 0; i < 9; i++)
        {
            // Fronds fan out over the top and sag towards their tips.
            float a = MathF.PI * (0.05f + 0.9f * i / 8f);
            float reach = i % 2 == 0 ? 1f : 0.7f;
            float dx = MathF.Cos(a) * 0.24f * aspect * reach, dy = -MathF.Sin(a) * 0.15f * reach;
            float px = tx, py = topY;
            for (int k = 1; k <= 6; k++)
            {
                float t = k / 6f;
                // The sag grows with the square of t, so a frond rises first and then droops. The
                // middle one is 0.035 above the crown halfway along and ends 0.01 below it.
                float nx = tx + dx * t, ny = topY + dy * t + 0.16f * reach * t * t;
                // The width tapers from about 0.026 to 0.004; using 1.15 rather than 1 keeps the
                // last piece from having no width.
                c.Line(px, py, nx, ny, 0.026f * (1.15f - t), color);
                (px, py) = (nx, ny);
            }
        }
        return c;
    }

    /// <summary>A row of tree crowns along a line, for banks and edges of woods.</summary>
    private static Canvas TreeLine(this Canvas c, float x0, float y0, float x1, float y1, float size, Color color, uint seed)
    {
        uint s = seed;
        // Places discs about a third of a size apart so that they overlap. A span of 0.4 at size
        // 0.07 gives 17 + 2 = 19. The added 2 also keeps count - 1 above zero for the division
        // below. The span may run right to left, but size must be above zero.
        int count = (int)(MathF.Abs(x1 - x0) / size * 3f) + 2;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)(count - 1);
            // A small repeatable generator that relies on uint overflow wrapping, so a seed gives
            // the same row each time. The radius uses its top eight bits and lies between 0.6 and
            // 1.2 of size.
            s = s * 1664525u + 1013904223u;
            float r = size * (0.6f + (s >> 24) / 255f * 0.6f);
            c.Disc(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, r, color);
        }
        return c;
    }

    /// <summary>
    /// The legs start where the wall ends, at 0.55 of the height below y, and the roof comes last
    /// to cover the wall's top edge.
    /// </summary>
    private static Canvas Hut(this Canvas c, float x, float y, float size)
    {
        var straw = new Color(0.72f, 0.58f, 0.32f);
        var wall = new Color(0.45f, 0.32f, 0.2f);
        float w = size, h = size * 0.9f;
        c.Line(x - w * 0.4f, y + h * 0.55f, x - w * 0.4f, y + h * 0.85f, 0.01f, wall)
         .Line(x + w * 0.4f, y + h * 0.55f, x + w * 0.4f, y + h * 0.85f, 0.01f, wall)
         .Rect(x - w * 0.45f, y + h * 0.1f, w * 0.9f, h * 0.45f, wall)
         .Rect(x - w * 0.1f, y + h * 0.25f, w * 0.2f, h * 0.3f, Night)
         .Polygon(straw, (x - w * 0.62f, y + h * 0.15f), (x, y - h * 0.45f), (x + w * 0.62f, y + h * 0.15f));
        return c;
    }

    private static Canvas Paddies(this Canvas c)
    {
        for (int i = 0; i < 6; i++)
        {
            // Strips thicken towards the viewer, and the bank's offset grows by the same 0.003 a
            // step, which keeps it 0.008 below the water. The last bank ends at 0.986, inside the
            // picture.
            float y = 0.62f + i * 0.065f;
            c.Rect(0f, y, 1f, 0.012f + i * 0.003f, new Color(0.75f, 0.82f, 0.85f, 0.55f))
             .Rect(0f, y + 0.02f + i * 0.003f, 1f, 0.006f, new Color(0.3f, 0.4f, 0.18f, 0.8f));
        }
        return c;
    }

    /// <summary>
    /// Shared by the ridge's silhouette, the bunkers and their flashes, so a change here moves them
    /// together.
    /// </summary>
    private static readonly Func<float, float> BunkerRidge = Ridge(0.5f, 0.06f, 9, 3);

    /// <summary>A concrete bunker dug into the ridge at <paramref name="x"/>, its firing slit lit.</summary>
    private static Canvas Bunker(this Canvas c, float x, float size)
    {
        float y = BunkerRidge(x) + size * 0.02f;
        var concrete = new Color(0.5f, 0.48f, 0.44f);
        c.Polygon(concrete, (x - size * 0.5f, y + size * 0.25f), (x - size * 0.35f, y - size * 0.08f), (x + size * 0.35f, y - size * 0.08f), (x + size * 0.5f, y + size * 0.25f))
         .Rect(x - size * 0.22f, y, size * 0.44f, size * 0.05f, Night);
        return c;
    }

    private static Canvas Sandbags(this Canvas c, float y, float size)
    {
        var bag = new Color(0.6f, 0.52f, 0.36f);
        // Dividing by 23 spreads 24 bags from edge to edge. The upper row is shifted by 0.02,
        // about half a bag's spacing, so its bags sit over the joints of the lower one.
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 24; i++)
                c.Disc(i / 23f + (row == 0 ? 0f : 0.02f), y - row * size * 0.5f, size * 0.35f, row == 0 ? bag : bag with { R = 0.66f, G = 0.58f });
        return c;
    }

    private static Canvas Wire(this Canvas c, float y)
    {
        var wire = new Color(0.08f, 0.07f, 0.06f);
        for (int i = 0; i < 6; i++)
        {
            float x = i / 5f;
            c.Line(x, y - 0.1f, x, y + 0.12f, 0.012f, wire);
        }
        // The wire zigzags between y - 0.06 and y - 0.01. Each piece ends at the height the next
        // one starts from, because both use the parity of the same index, so the line has no
        // breaks.
        for (int i = 0; i < 40; i++)
        {
            float x0 = i / 40f, x1 = (i + 1) / 40f;
            c.Line(x0, y - 0.06f + (i % 2) * 0.05f, x1, y - 0.06f + ((i + 1) % 2) * 0.05f, 0.004f, wire);
        }
        return c;
    }

    /// <summary>
    /// One size serves both axes as a fraction, so the crossed beams come out wider than tall: 0.05
    /// spans 48 by 27 pixels.
    /// </summary>
    private static Canvas Hedgehog(this Canvas c, float x, float y, float size)
    {
        var steel = new Color(0.2f, 0.18f, 0.16f);
        return c.Line(x - size, y + size, x + size, y - size, 0.01f, steel)
                .Line(x - size, y - size, x + size, y + size, 0.01f, steel)
                .Line(x, y - size * 1.1f, x, y + size * 1.1f, 0.01f, steel);
    }
}
