/*
 * Provides a small playable world for testing how mouse, keyboard and pad input becomes touches.
 * TestHud draws named buttons and counts their presses, TouchReader turns the engine's touches
 * into look angles, stick, firing, crouching and aiming, and ControlsWorld puts both on one player
 * and supplies the map from keys to button styles. HUD rectangles have y growing downwards while
 * touches have y growing upwards, so code that compares the two must flip y with the screen
 * height.
 */
using System.Numerics;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Input;

/// <summary>A HUD like the game's: crosshair, fire, crouch, aim, two squad heads and a pause
/// button laid out as the player's HUD lays them; it counts GUI presses by style.</summary>
internal sealed class TestHud : Behaviour
{
    /// <summary>
    /// Switches the tests flip to show or hide groups of controls; the pause button is drawn
    /// whatever they say.
    /// </summary>
    public bool play = true, showFire = true, panel;
    public readonly Dictionary<string, int> presses = new();
    public GuiSkin skin = null!;

    /// <summary>
    /// Integer division sizes the button from the screen width. At 1280 x 720 it is 128 px square
    /// at (1136, 576), 16 px from the right and bottom edges; the other action buttons are placed
    /// relative to it.
    /// </summary>
    public static Rect Aim(int w, int h) => new(w - w / 10 - w / 80, h - w / 10 - w / 80, w / 10, w / 10);

    /// <summary>
    /// Steps left by 1.2 button widths, 153.6 px at 1280 wide, giving x 982.4. The heads repeat the
    /// step down to x 675.2, which still keeps them on the right half of the screen.
    /// </summary>
    public static Rect Crouch(int w, int h) => Aim(w, h) with { X = Aim(w, h).X - 1.2f * (w / 10) };

    public static Rect HeadOne(int w, int h) => Crouch(w, h) with { X = Crouch(w, h).X - 1.2f * (w / 10) };

    public static Rect HeadTwo(int w, int h) => HeadOne(w, h) with { X = HeadOne(w, h).X - 1.2f * (w / 10) };

    public static Rect Attack(int w, int h) => Aim(w, h) with { Y = Aim(w, h).Y - 1.2f * (w / 10) };

    public static Rect Pause(int w, int h) => new(w / 2 - w / 12, 0, w / 6, h / 10);

    public static Rect Resume(int w, int h) => new(w / 2 - w / 8, h / 4 - h / 12, w / 4, h / 8);

    /// <summary>
    /// Rests directly on top of the first head, its lower edge on the head's upper edge.
    /// </summary>
    public static Rect Go(int w, int h) => HeadOne(w, h) with { Y = HeadOne(w, h).Y - HeadOne(w, h).Height };

    protected override void OnGui()
    {
        GuiSystem g = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        g.Skin = skin;
        if (play)
        {
            g.Box(new Rect(w / 2 - h / 40, h / 2 - h / 40, h / 20, h / 20), "", "Crosshair");
            if (showFire) Button("Fire", Attack(w, h));
            Button("Crouch", Crouch(w, h));
            Button("Aim", Aim(w, h));
            // Both heads share a style, so the counted name tells them apart. Their draw order
            // also matters: the map picks them by index, 0 for this one and 1 for the next.
            Button("SquaddyHead", HeadOne(w, h), "SquaddyHead 1");
            Button("SquaddyHead", HeadTwo(w, h), "SquaddyHead 2");
            if (panel) Button("Go", Go(w, h));
        }
        // Pausing sets the time scale to zero, and the resume check below reads it afterwards, so
        // a press here decides within the same pass whether resume is drawn.
        if (Button("Pause", Pause(w, h))) Engine.Time.Scale = Engine.Time.Scale == 0 ? 1 : 0;
        if (Engine.Time.Scale == 0 && Button("Resume", Resume(w, h))) Engine.Time.Scale = 1;
    }

    /// <summary>
    /// Counts a press under the given name, or under the style when none is given, and passes the
    /// button's result on.
    /// </summary>
    private bool Button(string style, Rect r, string? counted = null)
    {
        if (!Engine.Gui.Button(r, "", style)) return false;
        counted ??= style;
        presses[counted] = presses.GetValueOrDefault(counted) + 1;
        return true;
    }
}

/// <summary>Reads touches the way the player does: one shared look start for every finger on
/// the right half, a stick under the first left-half finger, and the button pass that starts
/// firing on a touch beginning on the fire button and stops it on any touch ending on the
/// right half.</summary>
internal sealed class TouchReader : Behaviour
{
    /// <summary>
    /// The turn for a drag across the full screen width; a drag over the full height gives half as
    /// much, with the sign reversed.
    /// </summary>
    public const float Sensitivity = 480f;
    public float xAngle, yAngle;
    public bool shooting, crouched, aiming;
    public Vector2 stick; // deflection, -1..1 each axis
    public readonly List<Touch[]> frames = new();

    /// <summary>
    /// The angles at the moment the current look touch began; movement is added to these, not to
    /// the last frame's angles.
    /// </summary>
    private float xTemp, yTemp;
    private Vector2 firstAim, firstMove;
    /// <summary>
    /// A value of zero or less means no stick is anchored, and Move then ignores the touch.
    /// </summary>
    private float baseX = -400, baseY;

    protected override void OnUpdate()
    {
        IReadOnlyList<Touch> touches = Engine.Input.Touches;
        // Copied so that tests can look back at the touches of earlier frames.
        frames.Add(touches.ToArray());
        int w = Engine.Screen.Width, h = Engine.Screen.Height, m = w / 2;
        foreach (Touch t in touches)
        {
            if (t.Position.X > m) Look(t, w, h);
            else if (t.Position.X < m) Move(t, h);
        }
        // Rests the stick when no touch is left or the single one is on the right. Two or more
        // touches skip this, so then the stick rests only if its own touch ends where it began.
        if (touches.Count == 0 || (touches.Count == 1 && touches[0].Position.X > m))
        {
            stick = Vector2.Zero;
            baseX = -500;
        }
    }

    private void Look(Touch t, int w, int h)
    {
        switch (t.Phase)
        {
            case TouchPhase.Began:
                // There is one anchor for every finger on the right half, so a new touch moves it.
                // The angles are saved with it, which keeps the view from jumping.
                firstAim = t.Position;
                xTemp = xAngle;
                yTemp = yAngle;
                break;
            case TouchPhase.Moved:
                // Measured from the anchor: at 1280 px wide, 37 px to the right adds 37 * 480 /
                // 1280 = 13.875.
                xAngle = xTemp + (t.Position.X - firstAim.X) * Sensitivity / w;
                yAngle = yTemp + (t.Position.Y - firstAim.Y) * (Sensitivity * -0.5f) / h;
                break;
            case TouchPhase.Ended:
                // Movement that comes with the end is not applied, and a new touch must begin to
                // set the anchor before the next move.
                firstAim = Vector2.Zero;
                break;
        }
    }

    private void Move(Touch t, int h)
    {
        // The stick's reach, 72 px at a height of 720; a longer drag is clamped to full
        // deflection.
        float half = (h / 5) / 2f;
        if (t.Phase == TouchPhase.Began)
        {
            firstMove = t.Position;
            baseX = t.Position.X;
            // Kept with y growing downwards, which is why the drag's y is subtracted below and an
            // upward drag gives a positive stick y.
            baseY = h - t.Position.Y;
            return;
        }
        if (baseX <= 0) return;
        // Runs for an ending touch as well, so one that ends on its starting point brings the
        // stick back to zero.
        Vector2 d = t.Position - firstMove;
        float knobX = Math.Clamp(baseX + d.X, baseX - half, baseX + half);
        float knobY = Math.Clamp(baseY - d.Y, baseY - half, baseY + half);
        stick = new Vector2((knobX - baseX) / half, (baseY - knobY) / half);
    }

    protected override void OnLateUpdate()
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        foreach (Touch t in Engine.Input.Touches)
        {
            if (t.Phase == TouchPhase.Began)
            {
                if (Inside(TestHud.Attack(w, h), t.Position, h)) shooting = true;
                if (Inside(TestHud.Crouch(w, h), t.Position, h)) crouched = !crouched;
                if (Inside(TestHud.Aim(w, h), t.Position, h)) aiming = !aiming;
            }
            // Any touch ending on the right half stops the fire, not just the one on the fire
            // button. Touches are handled in list order, so firing goes on past such an end only
            // if a touch begins on the button later in the list.
            if (t.Phase == TouchPhase.Ended && t.Position.X >= w / 2) shooting = false;
        }
    }

    /// <summary>
    /// Flips the rectangle into touch coordinates and includes its lower edges but not its upper
    /// ones. At 720 high, the fire button's y 422.4 to 550.4 becomes 169.6 to 297.6.
    /// </summary>
    private static bool Inside(Rect r, Vector2 p, int h) =>
        r.X <= p.X && p.X < r.X + r.Width && h - r.Y - r.Height <= p.Y && p.Y < h - r.Y;
}

/// <summary>An 1280 x 720 world with the HUD, the reader and the controls, driven a frame at a time.</summary>
internal sealed class ControlsWorld : DeviceScript
{
    public const int W = 1280, H = 720;

    /// <summary>
    /// Ties inputs to controls by style name. Each click entry lists its keys, the styles it may
    /// press and, for the heads, which of several controls with the same style to take. The HUD
    /// here has no "Stand" button, so "c" finds "Crouch".
    /// </summary>
    public static readonly ControlMap Map = new()
    {
        PlayStyles = ["Crosshair"],
        FireStyle = "Fire",
        AimStyle = "Aim",
        PanelStyles = ["Go"],
        Clicks =
        [
            new(["c", "pad b"], ["Crouch", "Stand"]),
            new(["1"], ["SquaddyHead"], 0),
            new(["2"], ["SquaddyHead"], 1),
            new(["escape", "pad start"], ["Pause", "Resume"]),
            new(["g"], ["Go"]),
        ],
    };

    public readonly TestHud Hud;
    public readonly TouchReader Reader;

    public ControlsWorld(bool play = true) : base(TestWorld.Create(), Map)
    {
        // Done before any frame runs, because the HUD and the reader work out their positions from
        // the screen size.
        Engine.Screen.Resize(W, H);
        var skin = new GuiSkin("Hud");
        foreach (string s in new[] { "Crosshair", "Fire", "Crouch", "Stand", "Aim", "SquaddyHead", "Go", "Pause", "Resume" })
            skin.Add(new GuiStyle(s));
        SceneObject player = Engine.Create("Player");
        Hud = player.AddComponent<TestHud>(h => { h.skin = skin; h.play = play; });
        Reader = player.AddComponent<TouchReader>();
        Step(2); // a drawn GUI to read
    }

    public IReadOnlyList<Touch> Touches => Engine.Input.Touches;

    /// <summary>
    /// The rectangle's centre with y flipped, where a touch on that control is expected: the fire
    /// button gives (1200, 233.6).
    /// </summary>
    public static Vector2 TouchPoint(Rect r) => new(r.Center.X, H - r.Center.Y);
}
