using System.Numerics;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;

namespace Fireteam.Game.Player;

/// <summary>
/// The movement stick a thumb drives, on foot and in the tank: its base goes down under the
/// finger, its knob follows the finger inside a square of the base's size, and its deflection on
/// each axis runs from -1 to 1 (right and up positive). Off screen until a finger holds it.
/// Positions are GUI pixels (origin top left); touches come with their origin bottom left.
/// </summary>
public sealed class TouchStick
{
    /// <summary>Per axis, the share of the half-size that gives nothing.</summary>
    public const float DeadZone = 0.2f;
    /// <summary>Where the stick waits before any finger held it, and where a release puts it: off screen.</summary>
    public const float Unused = -400f, Away = -500f;

    private Vector2 downAt;
    private float baseX = Unused, baseY = Unused, knobX = Unused, knobY = Unused;
    private float size, knobSize;
    private int laidOutFor = -1;
    private float deflectionX, deflectionY;

    /// <summary>Centre of the base, where the finger went down.</summary>
    public Vector2 Base => new(baseX, baseY);
    /// <summary>Centre of the knob.</summary>
    public Vector2 Knob => new(knobX, knobY);
    /// <summary>Side of the base's square; the knob is three quarters of it.</summary>
    public float Size => size;
    public float KnobSize => knobSize;
    /// <summary>Deflection, -1 to 1, right and up positive; the last one until the next step.</summary>
    public float DeflectionX => deflectionX;
    public float DeflectionY => deflectionY;
    /// <summary>A finger put the base down and has not let it go.</summary>
    public bool IsHeld => baseX > 0f;

    /// <summary>A fifth of the screen's height: the stick's size for a screen <paramref name="height"/>
    /// pixels high, worked out again only when the height changes (a desktop window can).</summary>
    public void LayOut(int height)
    {
        if (height == laidOutFor) return;
        laidOutFor = height;
        size = height / 5;
        knobSize = size * 0.75f;
    }

    /// <summary>A finger goes down: the base is centred under it.</summary>
    public void Press(in Touch t, int height)
    {
        downAt = t.Position;
        baseX = t.Position.X;
        baseY = height - t.Position.Y;
    }

    /// <summary>The knob follows the finger, held to the base's square; false, changing nothing,
    /// while the stick has no size.</summary>
    public bool Follow(in Touch t)
    {
        float half = size * 0.5f;
        if (half <= 0f) return false;
        float dx = t.Position.X - downAt.X, dy = t.Position.Y - downAt.Y;
        knobX = Clamps.Hold(baseX + dx, baseX - half, baseX + half);
        knobY = Clamps.Hold(baseY - dy, baseY - half, baseY + half);
        deflectionX = (knobX - baseX) / half;
        deflectionY = (baseY - knobY) / half;
        return true;
    }

    /// <summary>Off screen; the deflection stays as it was.</summary>
    public void Release() => baseX = baseY = knobX = knobY = Away;

    /// <summary>A deflection beyond the dead zone: one that counts.</summary>
    public static bool Past(float deflection) => MathF.Abs(deflection) > DeadZone;

    /// <summary>The base, then the knob, in styles "AnalogBackground" and "AnalogStick".</summary>
    public void Draw(GuiSystem gui)
    {
        gui.Box(new Rect(baseX - size * 0.5f, baseY - size * 0.5f, size, size), "", "AnalogBackground");
        gui.Box(new Rect(knobX - knobSize * 0.5f, knobY - knobSize * 0.5f, knobSize, knobSize), "", "AnalogStick");
    }
}
