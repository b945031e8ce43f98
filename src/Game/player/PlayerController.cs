using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Game;

/// <summary>
/// The first-person player, on foot or manning a turret: movement and look from touches, the
/// HUD, health and death, and weapon handling. One component, written across partial files by
/// concern; this file holds its data.
/// </summary>
public partial class PlayerController : Entity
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
    /// <summary>Fire, aim, crouch and the two squad-head buttons, GUI pixels, fixed on creation.</summary>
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
}
