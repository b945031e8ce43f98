using Fireteam.Platform.Gui;

namespace Fireteam.Game.Hud;

/// <summary>
/// Where every piece of the in-mission HUD goes, for a screen of any size and shape: the foot
/// soldier's and the tank's controls, the health bar and gauge, the counters, the compass with
/// the objective's line and the radio banner. Everything is measured in one unit, a round
/// button's side: a tenth of the width on a 16:9 screen; a narrower screen takes a share of its width, a lower one of its height, so the bottom-right
/// row, the fire button above it and the counters keep their proportions and stay on the screen
/// from 1 x 1 up. Each HUD component keeps one and follows the screen with <see cref="Fit"/>.
/// </summary>
public sealed class HudLayout
{
    /// <summary>The unit is at most this share of the width (a 4:3 screen's buttons come from it) ...</summary>
    public const float WidthPerUnit = 8f;
    /// <summary>... and of the height: 16:9 gives a tenth of the width, as the touch layout was drawn.</summary>
    public const float HeightPerUnit = 5.625f;
    /// <summary>Space to the screen's edges and between neighbours, in units.</summary>
    public const float MarginUnits = 0.125f;
    /// <summary>From one button of the bottom row to the next, in units.</summary>
    public const float RowPitch = 1.2f;
    /// <summary>The speech bubble stays beside the bottom row while it is at least this wide, in
    /// units; a narrower screen raises the banner over the row.</summary>
    public const float NarrowestBubble = 3.5f;
    /// <summary>The speech bubble's picture, width over height: the bubble is never taller than that allows.</summary>
    public const float BubbleAspect = 4f;
    /// <summary>The radio line's text, as a share of the unit, before it shrinks to fit the bubble.</summary>
    public const float RadioTextUnits = 0.234f;

    private int width = -1, height = -1;

    /// <summary>The screen laid out for.</summary>
    public int Width => width;
    public int Height => height;
    /// <summary>A round button's side, pixels.</summary>
    public float Unit { get; private set; }
    public float Margin { get; private set; }

    // The foot soldier's bottom-right row, right to left, and the fire button over aim.
    public Rect Aim { get; private set; }
    public Rect Crouch { get; private set; }
    public Rect HeadOne { get; private set; }
    public Rect HeadTwo { get; private set; }
    public Rect Fire { get; private set; }
    /// <summary>A post's hand-over, in the bottom-right corner, clear of the middle where attackers come.</summary>
    public Rect TurretChange { get; private set; }
    /// <summary>The weapon swap, just under the crosshair.</summary>
    public Rect Swap { get; private set; }
    public Rect Crosshair { get; private set; }

    // Along the top: health at the left, the pause button in the middle, the counter at the right.
    public Rect HealthIcon { get; private set; }
    /// <summary>The health bar at full health; it stops short of the pause button.</summary>
    public Rect HealthBar { get; private set; }
    /// <summary>Where the pause menu puts its button.</summary>
    public Rect PauseButton { get; private set; }
    /// <summary>The ammunition counter, the tank's and the post's guns' panel in its place.</summary>
    public Rect Counter { get; private set; }
    public Rect DropDown { get; private set; }
    /// <summary>The open weapon list's column, one counter-high entry a weapon.</summary>
    public Rect WeaponList { get; private set; }

    /// <summary>The compass under the pause button, and the objective's line under it.</summary>
    public Rect Compass { get; private set; }
    public Rect ObjectiveLine { get; private set; }

    // The radio banner: the handset's badge and the bubble, and the bubble's room for text.
    public Rect RadioBadge { get; private set; }
    public Rect SpeechBubble { get; private set; }
    public Rect RadioText { get; private set; }

    // The tank.
    public Rect TankFire { get; private set; }
    /// <summary>The gun's sight, over the screen's centre.</summary>
    public Rect TankReticle { get; private set; }
    /// <summary>The hull's gauge at the top left.</summary>
    public Rect HullGauge { get; private set; }

    /// <summary>Lays out for a <paramref name="w"/> x <paramref name="h"/> screen; true when that
    /// changed anything (the first call always does).</summary>
    public bool Fit(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == width && h == height) return false;
        width = w;
        height = h;
        float u = MathF.Min(w / WidthPerUnit, h / HeightPerUnit);
        float m = u * MarginUnits;
        Unit = u;
        Margin = m;

        Aim = new Rect(w - m - u, h - m - u, u, u);
        Crouch = Aim with { X = Aim.X - RowPitch * u };
        HeadOne = Crouch with { X = Crouch.X - RowPitch * u };
        HeadTwo = HeadOne with { X = HeadOne.X - RowPitch * u };
        Fire = Aim with { Y = Aim.Y - RowPitch * u };
        TurretChange = new Rect(w - m - 2.6f * u, h - m - 0.65f * u, 2.6f * u, 0.65f * u);
        Crosshair = Centred(w / 2f, h / 2f, 0.28f * u, 0.28f * u);
        Swap = new Rect(w / 2f - 0.46875f * u, h / 2f, 0.9375f * u, 0.9375f * u);

        PauseButton = new Rect(w / 2 - w / 12, 0, w / 6, h / 10);
        HealthIcon = new Rect(0, 0, 0.7f * u, 0.7f * u);
        float barX = 0.875f * u;
        HealthBar = new Rect(barX, 0.176f * u, Math.Clamp(PauseButton.X - m / 2 - barX, 0f, 3.33f * u), 0.35f * u);
        Counter = new Rect(w - 2f * u, 0, 2f * u, 0.5625f * u);
        DropDown = new Rect(Counter.Center.X - 0.14f * u, Counter.YMax + 0.06f * u, 0.28f * u, 0.225f * u);
        WeaponList = new Rect(Counter.X, 0, Counter.Width, h);

        float dial = 0.5f * u;
        Compass = new Rect(w / 2f - dial / 2, PauseButton.YMax + m / 2, dial, dial);
        ObjectiveLine = new Rect(w / 2f - 2f * u, Compass.YMax + m / 4, 4f * u, 0.24f * u);

        Banner(w, h, u, m);

        TankFire = new Rect(w - m - 1.25f * u, h - m - 1.25f * u, 1.25f * u, 1.25f * u);
        HullGauge = new Rect(m, m, 2.56f * u, 0.4f * u);
        TankReticle = Centred(w / 2f, h / 2f, 0.9f * u, 0.9f * u);
        return true;
    }

    /// <summary>Beside the bottom row while the bubble has room there; over the row, as far as
    /// the fire button, when it has not.</summary>
    private void Banner(int w, int h, float u, float m)
    {
        float side = u;
        float x = m, y = h - m - side;
        float right = HeadTwo.X - m;
        if (right - (x + side) < NarrowestBubble * u)
        {
            y = HeadTwo.Y - m - side;
            right = Fire.X - m;
        }
        RadioBadge = new Rect(x, y, side, side);
        float wide = MathF.Max(0f, right - x - side), tall = MathF.Min(side, wide / BubbleAspect);
        SpeechBubble = new Rect(x + side, y + (side - tall) / 2, wide, tall);
        Rect b = SpeechBubble;
        // Clear of the bubble's tail and lamp at the left and of its rim.
        RadioText = new Rect(b.X + 0.12f * b.Width, b.Y + 0.1f * b.Height, 0.85f * b.Width, 0.8f * b.Height);
    }

    /// <summary>A key's hint at the top-left corner of a control, <paramref name="wide"/> pixels across.</summary>
    public Rect HintAt(in Rect control, float wide)
    {
        float side = 0.3f * Unit;
        return new Rect(control.X - 0.05f * Unit, control.Y - 0.05f * Unit, MathF.Max(side, wide), side);
    }

    /// <summary>A key's hint just left of a control, as high as it, <paramref name="wide"/> pixels across.</summary>
    public Rect HintBeside(in Rect control, float wide)
    {
        float w = MathF.Max(0.3f * Unit, wide);
        return new Rect(control.X - Margin / 2 - w, control.Y, w, control.Height);
    }

    /// <summary>Font size for a share of the unit; never 0, which would read as the default size.</summary>
    public int FontSize(float units) => Math.Max(1, (int)(units * Unit));

    private static Rect Centred(float x, float y, float w, float h) => new(x - w / 2, y - h / 2, w, h);
}
