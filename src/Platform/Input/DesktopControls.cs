using System.Numerics;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Platform.Input;

/// <summary>
/// Turns a person's mouse, keyboard and gamepad into what the game reads: touches, GUI pointer,
/// key and character events, and key presses by name. Call <see cref="Update"/> with each
/// frame's <see cref="DeviceState"/> before the frame runs; the window captures or frees the
/// real cursor as <see cref="CursorCaptured"/> says. It reads the last frame's draw list to know
/// where the controls are and whether the player is in play.
/// </summary>
/// <remarks>
/// The game keeps one look state for every finger on the right half: any touch beginning there
/// restarts the look from that touch, any touch ending there zeroes it and releases the fire
/// button. So every touch but the free mouse takes a new, higher finger id (touches are listed
/// by id), and whenever a right-half touch begins or ends the look touch ends and begins again
/// behind it, and a held fire touch is put down again behind the ending one.
/// </remarks>
public sealed class DesktopControls
{
    /// <summary>The free mouse's finger id.</summary>
    public const int MouseFinger = 0;

    private const float PadDeadZone = 0.15f;
    private const float TriggerOn = 0.6f;
    private const float TriggerOff = 0.4f;

    private sealed class StyleUse
    {
        public bool Play, Panel, Modal, Fire, Aim;
        public int[] Bindings = [];
    }

    private readonly record struct Tap(int Id, float X);

    private readonly Engine engine;
    private readonly ControlMap map;
    private readonly ControlBinding[] clicks;
    private readonly DeviceSettings devices;
    private readonly Dictionary<string, StyleUse> uses = new(StringComparer.Ordinal);
    private readonly int[] found;
    private readonly int[] seen;
    private readonly TouchTracker tracker = new();
    private readonly List<Tap> taps = new(8);
    private readonly List<int> clickedThisFrame = new(8);
    private readonly List<int> requested = new(4);

    // Last frame's GUI.
    private bool inPlay, panelOpen, modal;
    private int fireEntry = -1, aimEntry = -1;

    private int nextId = MouseFinger + 1;
    private bool tabFreed, wasInPlay;
    private bool rightBegan, rightEnded;

    private bool mouseDown;
    private Vector2? lastPointer;
    private Vector2? lastHover;
    private int stickId = -1;
    private Vector2 stickBase;
    private int fireId = -1;
    private Vector2 firePos;
    private bool fireBegan;
    private int lookId = -1;
    private Vector2 lookPos, lookPending;
    private bool reanchor, skipDelta;
    private bool fireTrigger, aimTrigger;
    private bool aimHeld; // a hold-to-aim press clicked aim; its release clicks it back
    private int screenWidth, screenHeight;

    public DesktopControls(Engine engine, ControlMap map)
    {
        this.engine = engine;
        this.map = map;
        clicks = Usable(map, engine.Log);
        found = new int[clicks.Length];
        seen = new int[clicks.Length];
        devices = engine.Input.Devices;
        devices.Keys.Define(map);
        foreach (string s in map.PlayStyles) Use(s).Play = true;
        foreach (string s in map.PanelStyles) Use(s).Panel = true;
        foreach (string s in map.ModalStyles) Use(s).Modal = true;
        if (map.FireStyle != "") Use(map.FireStyle).Fire = true;
        if (map.AimStyle != "") Use(map.AimStyle).Aim = true;
        for (int b = 0; b < clicks.Length; b++)
            foreach (string s in clicks[b].Styles.Distinct())
            {
                StyleUse u = Use(s);
                u.Bindings = [.. u.Bindings, b];
            }
    }

    /// <summary>The mouse looks (the window hides and holds the cursor); otherwise it is a finger.</summary>
    public bool CursorCaptured { get; private set; }

    /// <summary>Asks the next <see cref="Update"/> to click the last-drawn control of a style, as a
    /// key bound to it would: a GUI click and a touch tap at its centre, so controls read by
    /// the GUI and controls read by touch both react. False when nothing in that style was drawn
    /// last frame.</summary>
    public bool Click(string style)
    {
        int entry = engine.Gui.DrawList.FindLast(style);
        if (entry < 0) return false;
        requested.Add(entry);
        return true;
    }

    /// <summary>Frame step 1, driver side: this frame's devices become touches and events.</summary>
    public void Update(in DeviceState s)
    {
        ReadDrawList();
        bool typing = engine.Gui.HasKeyboardFocus;
        if (typing) Text(s);
        else Keys(s);
        if (inPlay && !wasInPlay) tabFreed = false; // play starts with mouse-look
        wasInPlay = inPlay;

        bool captured = s.Focused && inPlay && fireEntry >= 0 && !panelOpen && !modal && engine.Time.Scale != 0 && !tabFreed;
        rightBegan = rightEnded = fireBegan = false;
        clickedThisFrame.Clear();
        EndTaps();
        if (engine.Screen.Width != screenWidth || engine.Screen.Height != screenHeight) NewScreen();
        if (captured != CursorCaptured) Switch(captured, s);
        if (modal && mouseDown) tracker.Up(MouseFinger); // the overlay's pointer is no finger
        if (!captured) Pointer(s);
        Stick(s, inPlay && !typing && !modal);
        if (!typing && !modal) Clicks(s);
        foreach (int entry in requested) Click(entry, s);
        requested.Clear();
        if (captured)
        {
            Fire(s);
            Aim(s);
            Look(s);
        }
        tracker.Emit(engine.Input);
    }

    // Reading the GUI -------------------------------------------------------------------------

    private void ReadDrawList()
    {
        inPlay = panelOpen = modal = false;
        fireEntry = aimEntry = -1;
        Array.Fill(found, -1);
        Array.Clear(seen);
        GuiDrawList list = engine.Gui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            string? name = list[i].Style?.Name;
            if (name == null || !uses.TryGetValue(name, out StyleUse? u)) continue;
            inPlay |= u.Play;
            panelOpen |= u.Panel;
            modal |= u.Modal;
            if (u.Fire) fireEntry = i;
            if (u.Aim) aimEntry = i;
            foreach (int b in u.Bindings)
            {
                int wanted = clicks[b].Occurrence;
                if (wanted < 0 || seen[b] == wanted) found[b] = i;
                seen[b]++;
            }
        }
    }

    // Keys and text ---------------------------------------------------------------------------

    private void Keys(in DeviceState s)
    {
        if (s.KeysPressed == null) return;
        for (int i = 0; i < s.KeysPressed.Count; i++)
        {
            string key = s.KeysPressed[i];
            engine.Input.QueueKeyDown(key);
            if (key.Equals("tab", StringComparison.OrdinalIgnoreCase)) tabFreed = !tabFreed;
        }
    }

    /// <summary>A text field has the keyboard: typing goes to it, not to the game's keys.</summary>
    private void Text(in DeviceState s)
    {
        if (s.Typed != null)
            for (int i = 0; i < s.Typed.Count; i++) engine.Gui.QueueCharacter(s.Typed[i]);
        if (s.KeysPressed == null) return;
        for (int i = 0; i < s.KeysPressed.Count; i++)
        {
            string key = s.KeysPressed[i];
            if (key is "backspace" or "return" or "enter" or "escape") engine.Gui.QueueKey(key);
        }
    }

    // Modes -----------------------------------------------------------------------------------

    private void Switch(bool captured, in DeviceState s)
    {
        CursorCaptured = captured;
        if (captured)
        {
            if (mouseDown)
            {
                // Let go of whatever the press held, away from every control so nothing clicks.
                tracker.Up(MouseFinger);
                engine.Gui.QueuePointerUp(new Vector2(-1, -1));
                mouseDown = false;
            }
            engine.Gui.QueuePointerMove(null);
            skipDelta = true; // the cursor jumps when the window takes it
            return;
        }
        EndLook();
        EndFire();
        lastPointer = lastHover = null; // the first free frame tells the GUI where the pointer is
    }

    // The free mouse --------------------------------------------------------------------------

    private void Pointer(in DeviceState s)
    {
        GuiSystem gui = engine.Gui;
        Vector2 p = s.MousePosition;
        Vector2 t = ToTouch(ClampToScreen(p));
        bool pressed = (s.Pressed & MouseButtons.Left) != 0, released = (s.Released & MouseButtons.Left) != 0;
        bool held = (s.Held & MouseButtons.Left) != 0;
        if (mouseDown && (released || !held))
        {
            tracker.Move(MouseFinger, t);
            tracker.Up(MouseFinger);
            gui.QueuePointerUp(p);
            mouseDown = false;
            if (pressed && held) PointerDown(p, t); // released and pressed again in one frame
        }
        else if (!mouseDown && pressed)
        {
            PointerDown(p, t);
            if (!held)
            {
                // Pressed and released between two frames: a whole click.
                tracker.Up(MouseFinger);
                gui.QueuePointerUp(p);
                mouseDown = false;
            }
        }
        else if (mouseDown && p != lastPointer)
        {
            tracker.Move(MouseFinger, t);
            gui.QueuePointerDrag(p);
        }
        else if (!mouseDown)
        {
            Vector2? hover = s.MouseInWindow ? p : null;
            if (hover != lastHover) gui.QueuePointerMove(hover);
            lastHover = hover;
        }
        lastPointer = p;
    }

    private void PointerDown(Vector2 p, Vector2 t)
    {
        if (!modal) tracker.Down(MouseFinger, t);
        engine.Gui.QueuePointerDown(p);
        mouseDown = true;
    }

    // The stick -------------------------------------------------------------------------------

    private void Stick(in DeviceState s, bool allowed)
    {
        Vector2 d = allowed ? KeyDeflection(s) + DeadZone(s.LeftStick) : Vector2.Zero;
        d = Vector2.Clamp(d, -Vector2.One, Vector2.One);
        if (d == Vector2.Zero)
        {
            if (stickId < 0) return;
            // Back to the centre first, so the last frame the game reads is a stick at rest.
            tracker.Move(stickId, stickBase);
            tracker.Up(stickId);
            stickId = -1;
            return;
        }
        if (stickId < 0)
        {
            // Down this frame, deflected from the next: the game puts the base where it began.
            stickBase = map.StickAnchor * ScreenSize();
            stickId = NewId();
            tracker.Down(stickId, stickBase);
            return;
        }
        Vector2 offset = d * (map.StickReach * engine.Screen.Height);
        // A little past the full deflection, so a whole key press reads as a whole push.
        if (MathF.Abs(d.X) >= 1) offset.X *= 1.1f;
        if (MathF.Abs(d.Y) >= 1) offset.Y *= 1.1f;
        tracker.Move(stickId, stickBase + offset);
    }

    private Vector2 KeyDeflection(in DeviceState s)
    {
        Vector2 d = Vector2.Zero;
        IReadOnlyList<StickKey> keys = map.StickKeys;
        for (int k = 0; k < keys.Count; k++)
        {
            StickKey key = keys[k];
            bool rebound = key.Action != "";
            bool held = rebound && s.IsHeld(devices.Keys.KeyOf(key.Action));
            for (int i = rebound ? 1 : 0; i < key.Inputs.Count && !held; i++) held = s.IsHeld(key.Inputs[i]);
            if (held) d += key.Direction;
        }
        return d;
    }

    // Clicks ----------------------------------------------------------------------------------

    private void Clicks(in DeviceState s)
    {
        for (int b = 0; b < clicks.Length; b++)
        {
            if (found[b] >= 0 && WasPressed(clicks[b], s)) Click(found[b], s);
        }
    }

    /// <summary>Any input of the binding went down; a rebindable one's first input is the player's key.</summary>
    private bool WasPressed(ControlBinding b, in DeviceState s)
    {
        bool rebound = b.Action != "";
        if (rebound && s.WasPressed(devices.Keys.KeyOf(b.Action))) return true;
        for (int i = rebound ? 1 : 0; i < b.Inputs.Count; i++)
            if (s.WasPressed(b.Inputs[i])) return true;
        return false;
    }

    /// <summary>Presses and releases a drawn control: as GUI events for controls read by the
    /// GUI, and as a touch that begins now and ends next frame for controls read by touch.</summary>
    private void Click(int entry, in DeviceState s)
    {
        if (clickedThisFrame.Contains(entry)) return; // two inputs, one control: one click
        clickedThisFrame.Add(entry);
        Vector2 c = engine.Gui.DrawList[entry].Rect.Center;
        GuiSystem gui = engine.Gui;
        gui.QueuePointerDown(c);
        gui.QueuePointerUp(c);
        lastHover = CursorCaptured || !s.MouseInWindow ? null : s.MousePosition;
        gui.QueuePointerMove(lastHover);
        Vector2 t = ToTouch(c);
        int id = NewId();
        tracker.Down(id, t);
        taps.Add(new Tap(id, t.X));
        rightBegan |= IsRight(t.X);
    }

    private void EndTaps()
    {
        foreach (Tap tap in taps)
        {
            tracker.Up(tap.Id);
            rightEnded |= IsRight(tap.X);
        }
        taps.Clear();
    }

    // Play with the cursor captured ---------------------------------------------------------

    private void Fire(in DeviceState s)
    {
        bool was = fireTrigger;
        fireTrigger = s.RightTrigger > (fireTrigger ? TriggerOff : TriggerOn);
        bool pressed = (s.Pressed & MouseButtons.Left) != 0 || (fireTrigger && !was);
        bool held = (s.Held & MouseButtons.Left) != 0 || fireTrigger;
        if (fireId < 0)
        {
            if (!pressed || fireEntry < 0) return;
            BeginFire();
            fireBegan = true;
        }
        else if (!held) EndFire(); // the game stops firing on this end
    }

    private void Aim(in DeviceState s)
    {
        bool was = aimTrigger;
        aimTrigger = s.LeftTrigger > (aimTrigger ? TriggerOff : TriggerOn);
        bool pressed = (s.Pressed & MouseButtons.Right) != 0 || (aimTrigger && !was);
        bool held = (s.Held & MouseButtons.Right) != 0 || aimTrigger;
        if (pressed && aimEntry >= 0)
        {
            Click(aimEntry, s);
            aimHeld = devices.HoldToAim;
        }
        // Let go (also while the cursor was free, seen on the next captured frame): aim ends.
        else if (aimHeld && !held)
        {
            aimHeld = false;
            if (aimEntry >= 0) Click(aimEntry, s);
        }
    }

    private void Look(in DeviceState s)
    {
        Vector2 delta = skipDelta ? Vector2.Zero : new Vector2(s.MouseDelta.X, -s.MouseDelta.Y);
        skipDelta = false;
        float seconds = Math.Clamp(engine.Time.RealDelta, 0f, Clock.MaxDelta);
        delta += DeadZone(s.RightStick) * (map.PadLookSpeed * engine.Screen.Width * seconds);
        float scale = float.IsFinite(devices.MouseLookScale) ? MathF.Max(devices.MouseLookScale, 0f) : 1f;
        delta *= new Vector2(scale, devices.InvertLook ? -scale : scale);
        if (float.IsFinite(delta.X) && float.IsFinite(delta.Y)) lookPending += delta;

        if (lookId >= 0 && (rightBegan || rightEnded || reanchor)) EndLook();
        if (fireId >= 0 && rightEnded && !fireBegan)
        {
            // Down again behind every touch that ended, so the fire button stays held.
            EndFire();
            BeginFire();
        }
        if (lookId < 0)
        {
            // Begun last of all, so the game's look starts from this touch. The movement
            // waits for the next frame: a touch's first frame only sets where it began.
            lookPos = map.LookAnchor * ScreenSize();
            lookId = NewId();
            tracker.Down(lookId, lookPos);
            return;
        }
        Vector2 target = lookPos + lookPending;
        Vector2 kept = Vector2.Clamp(target, LookMin(), LookMax());
        if (kept != lookPos) tracker.Move(lookId, kept);
        lookPos = kept;
        lookPending = target - kept;
        // At the edge of its room: the rest of the movement goes on from the anchor.
        reanchor = lookPending != Vector2.Zero;
    }

    /// <summary>The held touches were placed for the old screen size: a look or stick touch
    /// clamped or re-anchored to the new one would read as a drag and swing the view. Each is
    /// lifted where it is and begins again at its place on the new screen.</summary>
    private void NewScreen()
    {
        screenWidth = engine.Screen.Width;
        screenHeight = engine.Screen.Height;
        EndLook();
        if (stickId < 0) return;
        tracker.Move(stickId, stickBase);
        tracker.Up(stickId);
        stickId = -1;
    }

    private void EndLook()
    {
        reanchor = false;
        if (lookId < 0) return;
        tracker.Up(lookId);
        lookId = -1;
        rightEnded = true;
    }

    private void BeginFire()
    {
        firePos = ToTouch(engine.Gui.DrawList[fireEntry].Rect.Center);
        fireId = NewId();
        tracker.Down(fireId, firePos);
        rightBegan |= IsRight(firePos.X);
    }

    private void EndFire()
    {
        if (fireId < 0) return;
        tracker.Up(fireId);
        fireId = -1;
        rightEnded |= IsRight(firePos.X);
    }

    // Geometry --------------------------------------------------------------------------------

    /// <summary>The look touch's room: the right half, kept off the centre line and the edges.</summary>
    private Vector2 LookMin()
    {
        float m = engine.Screen.Height / 20f;
        return new Vector2(engine.Screen.Width / 2 + m, m);
    }

    private Vector2 LookMax()
    {
        float m = engine.Screen.Height / 20f;
        return new Vector2(engine.Screen.Width - m, engine.Screen.Height - m);
    }

    private Vector2 ScreenSize() => new(engine.Screen.Width, engine.Screen.Height);

    /// <summary>GUI pixels (origin top left) to touch pixels (origin bottom left).</summary>
    private Vector2 ToTouch(Vector2 gui) => new(gui.X, engine.Screen.Height - gui.Y);

    private Vector2 ClampToScreen(Vector2 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) ? Vector2.Clamp(p, Vector2.Zero, ScreenSize()) : Vector2.Zero;

    /// <summary>Where the game counts an ending touch as lifted from the right half.</summary>
    private bool IsRight(float x) => x >= engine.Screen.Width / 2;

    private int NewId() => nextId++;

    private static Vector2 DeadZone(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) return Vector2.Zero;
        float length = stick.Length();
        if (length <= PadDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - PadDeadZone) / (1f - PadDeadZone));
        return stick / length * scaled;
    }

    // Set-up ----------------------------------------------------------------------------------

    private StyleUse Use(string style)
    {
        if (!uses.TryGetValue(style, out StyleUse? u)) uses[style] = u = new StyleUse();
        return u;
    }

    /// <summary>The bindings that can work; the others are logged and left out.</summary>
    private static ControlBinding[] Usable(ControlMap map, Log log)
    {
        var kept = new List<ControlBinding>();
        foreach (ControlBinding b in map.Clicks)
        {
            if (b.Inputs.Count == 0 || b.Styles.Count == 0 || b.Inputs.Any(string.IsNullOrEmpty) || b.Styles.Any(string.IsNullOrEmpty))
            {
                log.Warning($"Control binding [{string.Join(", ", b.Inputs)}] -> [{string.Join(", ", b.Styles)}] needs inputs and style names; left out.");
                continue;
            }
            if (b.Inputs.Any(i => i.Equals("tab", StringComparison.OrdinalIgnoreCase)))
                log.Warning($"Control binding on 'tab' for [{string.Join(", ", b.Styles)}]: tab also frees and captures the cursor.");
            kept.Add(b);
        }
        return kept.ToArray();
    }
}
