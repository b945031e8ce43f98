using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Player;

/// <summary>
/// The first-person player, on foot or manning a turret: movement and look from touches, the
/// HUD, health and death, and weapon handling. One component, written across partial files by
/// concern; this file holds its data, its set-up, walking and looking, the button pass and the
/// camera effects.
/// </summary>
public partial class PlayerController : Entity, ITrapVictim, IGunHolder
{
    /// <summary>Where the player comes back after dying at an objective; objectives move it.</summary>
    public Transform? respawnPoint;
    /// <summary>Full length of the health bar in pixels.</summary>
    public float maxHealthBarLength;
    /// <summary>Current health bar length.</summary>
    public float healthBarLength;
    /// <summary>Health bar tint from the health ratio.</summary>
    public Color healthCol;
    /// <summary>Name-plate tints of the two squad mates.</summary>
    public Color squadOneHCol, squadTwoHCol;
    /// <summary>The first-person camera, a child of the player; pitched by look.</summary>
    public Transform? cam;
    /// <summary>Body model animator: bool "Crouched"; triggers "Live", "Dead", "DeadFromTrap".</summary>
    public Animator? bodyAnim;
    /// <summary>Hands animator: float "Speed", bool "Aiming", triggers "ChangeWeapon", "Live", "Dead", "Reload". Absent on a turret.</summary>
    public Animator? handAnim;
    /// <summary>Walking speed at full stick, units per second; recomputed every frame.</summary>
    public float moveSpeed = 8f;
    /// <summary>Walking speed before crouch and aim halve it.</summary>
    public float startMoveSpeed;
    /// <summary>This player mans a turret: only the camera turns.</summary>
    public bool isTurret;
    /// <summary>Pitch limit either way, degrees.</summary>
    public float upDownRange = 60f;
    /// <summary>Yaw limits, degrees; applied only when both are above 0.</summary>
    public float leftClamp, rightClamp;
    /// <summary>Toggled by the crouch and aim buttons.</summary>
    public bool crouched, aiming;
    /// <summary>Look finger: where it went down and where it is now (touch pixels).</summary>
    public Vector3 firstPointAim, secondPointAim;
    /// <summary>Move finger: where it went down and where it is now (touch pixels).</summary>
    public Vector3 firstPointMove, secondPointMove;
    /// <summary>Yaw and pitch of the view; their scene values give the starting direction.</summary>
    public float xAngle, yAngle;
    /// <summary>The view angles when the look finger went down.</summary>
    public float xAngTemp, yAngTemp;
    /// <summary>Centre of the stick knob, GUI pixels.</summary>
    public float xMovePos = -400f, yMovePos = -400f;
    /// <summary>Centre of the stick base, where the move finger went down, GUI pixels.</summary>
    public float xMovePosTemp = -400f, yMovePosTemp = -400f;
    /// <summary>Diameter of the stick base and of its knob, pixels.</summary>
    public float analogueSize, miniAnalogueSize;
    /// <summary>Current speeds along the view's forward and right axes.</summary>
    public float forwardSpeed, sideSpeed;
    /// <summary>Stick deflection, -1 to 1, right and up positive.</summary>
    public float xMovPercent, yMovePercent;
    /// <summary>Named styles of the HUD.</summary>
    public GuiSkin? skin;
    /// <summary>Last world velocity, units per second.</summary>
    public Vector3 motion;
    /// <summary>The running zoom.</summary>
    public Sequence? co;
    /// <summary>The running injury flash.</summary>
    public Sequence? co3;
    /// <summary>The fire button is held: <c>Shoot</c> runs every frame.</summary>
    public bool shooting;
    /// <summary>Look gain: a full-width drag turns this many degrees.</summary>
    public float aimSensitivity = 240f;
    /// <summary>Fire, aim, crouch and the two squad-head buttons, GUI pixels, laid out for the screen.</summary>
    public Rect attackRect, aimRect, crouchRect, orderOneRect, orderTwoRect;
    /// <summary>The weapon list is open.</summary>
    public bool showGuns;
    /// <summary>The order panel of squad mate one / two is open.</summary>
    public bool showOrdersOne, showOrdersTwo;
    /// <summary>Squad mate one / two holds a point order.</summary>
    public bool givenOrdersOne, givenOrdersTwo;
    /// <summary>A trap's volume touched the player this life; selects the trap death.</summary>
    public bool killedByTrap;
    /// <summary>Where squad mate one / two is to go.</summary>
    public Vector3 orderOnePosition, orderTwoPosition;
    /// <summary>The two squad mates.</summary>
    public Soldier? squady1, squady2;
    /// <summary>Marker spawned at an ordered point.</summary>
    public Template? orderObject;
    /// <summary>The weapon in hand.</summary>
    public Gun? currentGun;
    /// <summary>Every weapon the player can hold, in the shared weapon order.</summary>
    public List<Gun> possibleGuns = new();
    /// <summary>Which entries of <see cref="possibleGuns"/> the player carries.</summary>
    public bool[] gunsToUse = [];
    /// <summary>Styles of the ammunition counter and weapon list, one per weapon name.</summary>
    public GuiSkin? gunSkin;
    /// <summary>Index in <see cref="possibleGuns"/> of the weapon to take up next (not set in scenes).</summary>
    public int weaponToActivate;
    /// <summary>Full-screen damage overlay.</summary>
    public Texture? injury;
    /// <summary>Overlay opacity, 0 to 1.</summary>
    public float injuryOpac;
    /// <summary>The weapon-swap trigger the player carries.</summary>
    public Interaction? interactObject;
    /// <summary>The turret player that takes over.</summary>
    public SceneObject? otherTurret;
    /// <summary>Layers an order ray may hit.</summary>
    public int orderingLayerMask;

    /// <summary>Half-size fraction of the stick, per axis, that gives no speed.</summary>
    public const float DeadZone = 0.2f;
    /// <summary>Constant downward speed that keeps the player on the ground; there is no jump.</summary>
    public const float FallSpeed = 8.4f;
    /// <summary>Damage the keyboard's space key deals, for trying out injuries and death.</summary>
    public const float SpaceKeyDamage = 20f;
    /// <summary>Degrees of field of view a zoom covers per second.</summary>
    public const float ZoomSpeed = 40f;
    /// <summary>Turret fields of view, zoomed in and out.</summary>
    public const float TurretAimFov = 40f, TurretFov = 60f;
    /// <summary>Seconds of each half of the recoil kick.</summary>
    public const float RecoilSeconds = 0.05f;
    /// <summary>Seconds the camera slide takes.</summary>
    public const float CamSlideSeconds = 0.4f;
    /// <summary>Where the stick goes when no finger drives it: off screen.</summary>
    private const float StickAway = -500f;

    // Where the recoil holder rests and kicks to, with hands and for a bare gun.
    private static readonly Vector3 HandsRest = new(0f, 0f, 0.211f), HandsKicked = new(0f, 0f, 0.17f);
    private static readonly Vector3 GunRest = Vector3.Zero, GunKicked = new(0f, 0f, -0.1f);

    private CharacterMover? mover;
    /// <summary>Where the player was built: the way back when no respawn point is set.</summary>
    private Vector3 startPosition;
    private int laidOutWidth, laidOutHeight;
    /// <summary>The field-of-view scale the camera is at (the desktop options choose it).</summary>
    private float viewScale = 1f;

    // Hooks --------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        injuryOpac = 0f;
        base.OnCreate(); // full health
        LayOutHud();
        startMoveSpeed = moveSpeed;
        orderOnePosition = orderTwoPosition = startPosition = Transform.Position;
        SetUpSquad();
        mover = GetComponent<CharacterMover>();
        // The weapons wait inactive in the hands; each is stocked now, not when first shown.
        foreach (Gun gun in possibleGuns) gun.SetUp();
        CheckLimits();
    }

    /// <summary>Sizes the health bar, the stick, the buttons and the counter's text for the
    /// screen; again whenever the screen's size changes (a desktop window can).</summary>
    private void LayOutHud()
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        laidOutWidth = w;
        laidOutHeight = h;
        maxHealthBarLength = w / 3;
        AdjustLengthHP();
        analogueSize = h / 5;
        miniAnalogueSize = analogueSize * 0.75f;
        LayOutButtons(w, h);
        SizeCounterText(w, h);
    }

    private void FollowScreen()
    {
        if (Engine.Screen.Width != laidOutWidth || Engine.Screen.Height != laidOutHeight) LayOutHud();
    }

    /// <summary>The bottom-right row (aim, crouch, the two squad heads) and fire above aim.</summary>
    private void LayOutButtons(int w, int h)
    {
        int side = w / 10, inset = w / 80;
        aimRect = new Rect(w - side - inset, h - side - inset, side, side);
        crouchRect = aimRect with { X = aimRect.X - 1.2f * aimRect.Width };
        orderOneRect = crouchRect with { X = crouchRect.X - 1.2f * crouchRect.Width };
        orderTwoRect = orderOneRect with { X = orderOneRect.X - 1.2f * orderOneRect.Width };
        attackRect = aimRect with { Y = aimRect.Y - 1.2f * aimRect.Height };
    }

    private void CheckLimits()
    {
        if (upDownRange < 0f)
            Engine.Log.Warning($"PlayerController on '{Name}': upDownRange {upDownRange} is below 0; the pitch is held level.");
        if (leftClamp > 0f && rightClamp > 0f && leftClamp > rightClamp)
            Engine.Log.Warning($"PlayerController on '{Name}': leftClamp {leftClamp} is above rightClamp {rightClamp}; the yaw is held at {rightClamp}.");
    }

    protected override void OnStart()
    {
        viewScale = DesktopSettings.FitView(this, viewScale);
        AdjustLengthHP();
        TakeUpCarriedWeapons();
        if (currentGun == null) return;
        currentGun.Object.SetActive(true);
        if (isTurret) return;
        GetComponentInChildren<HandAnimEvents>(includeInactive: true)?.SetHands(currentGun);
    }

    /// <summary>The stored carried weapons win over the scene's; the first carried one goes in hand.</summary>
    private void TakeUpCarriedWeapons()
    {
        bool[] stored = Engine.Prefs.GetBoolArray(PrefKeys.GunsToUse);
        if (stored.Length > 0) gunsToUse = FitToWeapons(stored, "the stored \"GunsToUse\"");
        else
        {
            gunsToUse = FitToWeapons(gunsToUse, "the scene's gunsToUse");
            Engine.Prefs.SetBoolArray(PrefKeys.GunsToUse, gunsToUse);
        }
        for (int i = 0; i < gunsToUse.Length && i < possibleGuns.Count; i++)
        {
            if (!gunsToUse[i]) continue;
            currentGun = possibleGuns[i];
            return;
        }
    }

    /// <summary>An array with one entry per weapon: entries it lacks come from the scene's array
    /// (or false), extra ones are dropped. A mismatch is logged, never indexed past.</summary>
    private bool[] FitToWeapons(bool[] carried, string what)
    {
        int n = possibleGuns.Count;
        if (carried.Length == n || n == 0) return carried;
        Engine.Log.Warning($"PlayerController on '{Name}': {what} has {carried.Length} entries for {n} weapons; fitted to {n}.");
        var fitted = new bool[n];
        for (int i = 0; i < n; i++)
            fitted[i] = i < carried.Length ? carried[i] : i < gunsToUse.Length && gunsToUse[i];
        return fitted;
    }

    protected override void OnUpdate()
    {
        FollowScreen();
        viewScale = DesktopSettings.FitView(this, viewScale);
        if (!givenOrdersOne) orderOnePosition = Transform.Position;
        if (!givenOrdersTwo) orderTwoPosition = Transform.Position;
        if (IsDead) return;
        moveSpeed = crouched || aiming ? startMoveSpeed * 0.5f : startMoveSpeed;
        if (Engine.Options.DebugKeys && Engine.Input.KeyDown("space")) TakeDamage(SpaceKeyDamage);
        if (shooting) Shoot();
        ReadTouches();
        Walk();
        Turn();
    }

    /// <summary>Fingers on the right half look, fingers on the left half drive the stick; one
    /// exactly on the centre line does neither.</summary>
    private void ReadTouches()
    {
        InputSystem input = Engine.Input;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        float middle = w / 2;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Position.X > middle) Look(t, w, h);
            else if (t.Position.X < middle) Steer(t, h);
        }
        int count = input.TouchCount;
        if (count == 0 || (count == 1 && input.GetTouch(0).Position.X > middle)) ReleaseStick();
    }

    /// <summary>A drag turns the view from the angles held when the finger went down: a
    /// full-width drag turns by <see cref="aimSensitivity"/>, a full-height one pitches by half.</summary>
    private void Look(in Touch t, int w, int h)
    {
        switch (t.Phase)
        {
            case TouchPhase.Began:
                firstPointAim = new Vector3(t.Position, 0f);
                xAngTemp = xAngle;
                yAngTemp = yAngle;
                break;
            case TouchPhase.Moved:
                secondPointAim = new Vector3(t.Position, 0f);
                xAngle = xAngTemp + (t.Position.X - firstPointAim.X) * aimSensitivity / w;
                yAngle = yAngTemp + (secondPointAim.Y - firstPointAim.Y) * (aimSensitivity * -0.5f) / h;
                break;
            case TouchPhase.Ended:
                firstPointAim = secondPointAim = Vector3.Zero;
                break;
        }
    }

    private void Steer(in Touch t, int h)
    {
        if (t.Phase == TouchPhase.Began)
        {
            // The stick's base is centred under the finger.
            firstPointMove = new Vector3(t.Position, 0f);
            xMovePosTemp = t.Position.X;
            yMovePosTemp = h - t.Position.Y;
        }
        else if (xMovePosTemp > 0f) StickStep(t);
        else if (t.Phase == TouchPhase.Ended) ReleaseStick();
    }

    /// <summary>The knob follows the finger inside a square of side <see cref="analogueSize"/>
    /// around the base; each axis has its own dead zone.</summary>
    private void StickStep(in Touch t)
    {
        secondPointMove = new Vector3(t.Position, 0f);
        float dx = t.Position.X - firstPointMove.X, dy = t.Position.Y - firstPointMove.Y;
        float half = analogueSize / 2f;
        if (half <= 0f) return;
        xMovePos = Hold(xMovePosTemp + dx, xMovePosTemp - half, xMovePosTemp + half);
        yMovePos = Hold(yMovePosTemp - dy, yMovePosTemp - half, yMovePosTemp + half);
        xMovPercent = (xMovePos - xMovePosTemp) / half;
        yMovePercent = (yMovePosTemp - yMovePos) / half;
        sideSpeed = MathF.Abs(xMovPercent) > DeadZone ? xMovPercent * moveSpeed : 0f;
        forwardSpeed = MathF.Abs(yMovePercent) > DeadZone ? yMovePercent * moveSpeed : 0f;
    }

    private void ReleaseStick()
    {
        forwardSpeed = sideSpeed = 0f;
        xMovePos = yMovePos = xMovePosTemp = yMovePosTemp = StickAway;
    }

    /// <summary>Moves along the view's axes with a constant fall. A full diagonal is √2 times
    /// <see cref="moveSpeed"/>: the axes are not damped together.</summary>
    private void Walk()
    {
        motion = Vector3.Transform(new Vector3(sideSpeed, -FallSpeed, forwardSpeed), Transform.Rotation);
        if (mover == null || mover.IsDestroyed) mover = GetComponent<CharacterMover>();
        if (mover is { Enabled: true }) mover.Move(motion * Engine.Time.Delta);
        handAnim?.SetFloat("Speed", new Vector2(motion.X, motion.Z).Length());
    }

    /// <summary>On foot the body yaws and the camera pitches; at a turret only the camera turns,
    /// mounted upside down and mirrored.</summary>
    private void Turn()
    {
        if (leftClamp > 0f && rightClamp > 0f) xAngle = Hold(xAngle, leftClamp, rightClamp);
        yAngle = Hold(yAngle, -upDownRange, upDownRange);
        if (isTurret)
        {
            if (cam != null) cam.LocalRotation = Rotations.Euler(-yAngle, -xAngle, -180f);
            return;
        }
        Transform.LocalRotation = Rotations.Euler(0f, xAngle, 0f);
        if (cam != null) cam.LocalRotation = Rotations.Euler(yAngle, 0f, 0f);
    }

    /// <summary>A clamp that never throws: with the bounds crossed it settles on the upper one.</summary>
    private static float Hold(float value, float low, float high) => MathF.Min(MathF.Max(value, low), high);

    /// <summary>The button pass: presses on fire, crouch and aim become state that the next
    /// frame's update acts on.</summary>
    protected override void OnLateUpdate()
    {
        InputSystem input = Engine.Input;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        var rightHalf = new Rect(w / 2, 0, w / 2, h);
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Began)
            {
                if (!showGuns && OnButton(attackRect, t.Position, h)) shooting = true;
                if (OnButton(crouchRect, t.Position, h)) ToggleCrouch();
                if (OnButton(aimRect, t.Position, h)) ToggleAim();
            }
            // Firing goes on until some finger lifts anywhere on the right half.
            if (t.Phase == TouchPhase.Ended && rightHalf.Contains(t.Position)) shooting = false;
        }
    }

    /// <summary>Whether a touch (origin bottom left) lies on a button laid out in GUI pixels.</summary>
    private static bool OnButton(in Rect gui, Vector2 touch, int h) =>
        new Rect(gui.X, h - gui.Y - gui.Height, gui.Width, gui.Height).Contains(touch);

    private void ToggleCrouch()
    {
        crouched = !crouched;
        bodyAnim?.SetBool("Crouched", crouched);
    }

    /// <summary>With hands, aiming tightens the spread; a turret zooms instead.</summary>
    private void ToggleAim()
    {
        aiming = !aiming;
        if (handAnim == null)
        {
            ChangeCamFOV(aiming ? TurretAimFov : TurretFov);
            return;
        }
        handAnim.SetBool("Aiming", aiming);
        currentGun?.TakeAim(aiming);
    }

    // Camera effects -----------------------------------------------------------------------

    /// <summary>Zooms the scene's camera to <paramref name="boi"/> degrees, replacing a zoom
    /// under way.</summary>
    public void ChangeCamFOV(float boi)
    {
        Camera? view = Engine.FindComponent<Camera>();
        if (view == null || IsZoomedTo(view, boi)) return;
        co?.Stop();
        co = StartSequence(ChangeCamView(boi));
    }

    /// <summary>The zoom: one frame between steps, at most <see cref="ZoomSpeed"/> degrees a second.</summary>
    public IEnumerator<Wait> ChangeCamView(float breh) => Zoom(Engine.FindComponent<Camera>(), breh);

    /// <summary>Moves a camera's field of view to <paramref name="goal"/> (in the game's own
    /// degrees, times the chosen field of view's scale, so aiming keeps its zoom), one step a
    /// frame. Shared with the hands' own zoom.</summary>
    public static IEnumerator<Wait> Zoom(Camera? view, float goal)
    {
        if (view == null) yield break;
        if (!(goal >= 1f && goal <= 179f))
        {
            // Outside what a camera takes, the zoom would never arrive.
            float held = float.IsFinite(goal) ? Math.Clamp(goal, 1f, 179f) : view.FieldOfView;
            view.Engine.Log.Warning($"Zoom on '{view.Name}': field of view {goal} is out of 1..179; zooming to {held}.");
            goal = held;
        }
        // The scale is read on every step: the player may change it while a zoom is under way.
        for (float target = ZoomTarget(view, goal); view.FieldOfView != target; target = ZoomTarget(view, goal))
        {
            float step = view.Engine.Time.Delta * ZoomSpeed;
            float gap = target - view.FieldOfView;
            view.FieldOfView = MathF.Abs(gap) <= step ? target : view.FieldOfView + MathF.Sign(gap) * step;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The camera is at <paramref name="goal"/> game degrees, scaled as a zoom would be.</summary>
    public static bool IsZoomedTo(Camera view, float goal) => view.FieldOfView == ZoomTarget(view, goal);

    private static float ZoomTarget(Camera view, float goal) => Math.Clamp(goal * DesktopSettings.ViewScale(view.Engine), 1f, 179f);

    /// <summary>The kick of one shot: the hands (or a bare gun) jump back, then
    /// <see cref="ResetHand"/> brings them home.</summary>
    public IEnumerator<Wait> RecoilStart()
    {
        IEnumerator<Wait> kick = SlideHolder(handAnim != null ? HandsKicked : GunKicked);
        while (kick.MoveNext()) yield return kick.Current;
        StartSequence(ResetHand());
    }

    public IEnumerator<Wait> ResetHand() => SlideHolder(handAnim != null ? HandsRest : GunRest);

    /// <summary>Moves the recoil holder from where it is to <paramref name="target"/> over
    /// <see cref="RecoilSeconds"/>, ending exactly on it.</summary>
    private IEnumerator<Wait> SlideHolder(Vector3 target)
    {
        Transform? holder = RecoilHolder();
        if (holder == null) yield break;
        Vector3 start = holder.LocalPosition;
        float elapsed = 0f;
        while (elapsed < RecoilSeconds)
        {
            holder.LocalPosition = Vector3.Lerp(start, target, elapsed / RecoilSeconds);
            elapsed += Engine.Time.Delta;
            yield return Wait.NextFrame;
        }
        holder.LocalPosition = target;
    }

    /// <summary>What the kick moves: the parent of the hands model, or of the gun without hands.</summary>
    private Transform? RecoilHolder() => handAnim != null ? handAnim.Transform.Parent : currentGun?.Transform.Parent;

    /// <summary>Slides the camera towards a local position over <see cref="CamSlideSeconds"/>;
    /// it may stop just short, there is no final snap.</summary>
    public IEnumerator<Wait> CamChange(Vector3 newPos)
    {
        if (cam == null) yield break;
        Vector3 start = cam.LocalPosition;
        float elapsed = 0f;
        while (elapsed < CamSlideSeconds)
        {
            cam.LocalPosition = Vector3.Lerp(start, newPos, elapsed / CamSlideSeconds);
            elapsed += Engine.Time.Delta;
            yield return Wait.NextFrame;
        }
    }

    // What the combat core asks of the player ----------------------------------------------

    void ITrapVictim.CaughtInTrap() => killedByTrap = true;

    Transform? IGunHolder.Sight => cam;

    bool IGunHolder.ReloadsByHand => handAnim != null;

    void IGunHolder.PlayReload() => handAnim?.SetTrigger("Reload");

    bool IGunHolder.SpendsReserve => true;
}
