using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Core;
using Fireteam.Game.Graphics;
using Fireteam.Game.Hud;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>
/// The player's forms: on foot (mover, body with the camera in its head, the hands with every
/// weapon, the swap volume carried along, the loader on the camera) and the machine-gun post a
/// player mans. A scene sets where the player comes back (<see cref="PlayerHealth.RespawnPoint"/>)
/// and which post a crew hands over to (<see cref="TurretHandOver.NextPost"/>), and points the
/// compass (<see cref="PointCompass"/>); <see cref="WithSquad"/> brings the two squad mates in
/// the same row.
/// </summary>
public static class Players
{
    /// <summary>The player is on the friendly side: enemies pick him as they pick his squad.</summary>
    public const string Tag = Infantry.AllyTag;

    /// <summary>The compass object under the camera and the arrow on it.</summary>
    public const string CompassName = "Compass", CompassArrowName = "Arrow";

    /// <summary>What a new soldier carries: the loadout's primary, secondary and side weapons.</summary>
    public static readonly bool[] Carried = [true, true, false, false, false, true];

    /// <summary>Height of a post's gun camera over the post's floor.</summary>
    public const float PostEyeHeight = 1.25f;

    public static readonly Template OnFoot = new("Player", o => BuildOnFoot(o, null, null, 0f));

    /// <summary>A machine-gun post from its floor: the tripod, and the inactive player behind the
    /// gun (<see cref="Crew"/>), waiting for a hand-over.</summary>
    public static readonly Template TurretPost = new("Turret Post", BuildTurretPost);

    /// <summary>Walk into it and the post's gun is yours; the scene names the post (<c>turret</c>).</summary>
    public static readonly Template TurretSeat = new("Turret Seat", root =>
    {
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.2f, 2f, 1f);
            c.Center = new Vector3(0, 1f, 0);
            c.IsTrigger = true;
        });
        root.AddComponent<TurretSeat>();
    });

    /// <summary>The pennant an order leaves where it points.</summary>
    public static readonly Template OrderMarker = new("Order Marker", root =>
    {
        Solids.Model(root, FieldMeshes.Marker);
        root.AddComponent<DestroyByTime>(d => d.Lifetime = 3f);
    });

    public static IEnumerable<Template> All => [OnFoot, TurretPost, TurretSeat, OrderMarker];

    /// <summary>One row of a scene: the player on foot at <paramref name="at"/> facing
    /// <paramref name="yaw"/>, and squad mates one and two standing where the row says. The
    /// mates take their names and weapons from the store ("SquadName0", "FirstSquadyWeapon" ...).</summary>
    public static SquadLeader WithSquad(Site site, Vector3 at, float yaw, Vector3 mateOne, Vector3 mateTwo)
    {
        Soldier one = site.Stand(Infantry.Squad, mateOne, yaw).GetComponent<Soldier>()!;
        Soldier two = site.Stand(Infantry.Squad, mateTwo, yaw).GetComponent<Soldier>()!;
        // The mates must exist as the player is made: his creation gives them their squad flags.
        var withMates = new Template(OnFoot.Name, o => BuildOnFoot(o, one, two, yaw));
        SceneObject player = site.Engine.Spawn(withMates, site.OnGround(at) + new Vector3(0, 0.05f, 0), Rotations.Euler(0f, yaw, 0f));
        Soldier.SquadLeader = player.Transform; // the mates were made before him and found no leader
        return player.GetComponent<SquadLeader>()!;
    }

    /// <summary>The player on foot, with no mates, his view starting towards <paramref name="yaw"/>.</summary>
    public static Template OnFootFacing(float yaw) => new(OnFoot.Name, o => BuildOnFoot(o, null, null, yaw));

    /// <summary>Shows the compass in the player's view (on foot or in the tank), pointing at <paramref name="target"/>.</summary>
    public static void PointCompass(Component player, Transform target)
    {
        Compass compass = player.GetComponentInChildren<Compass>(includeInactive: true)!;
        compass.Target = target;
        compass.Object.SetActive(true);
    }

    /// <summary>The crew who mans a post spawned from <see cref="TurretPost"/>: his hand-over,
    /// which a scene points at the next post (<see cref="TurretHandOver.NextPost"/>).</summary>
    public static TurretHandOver Crew(SceneObject post) => post.GetComponentInChildren<TurretHandOver>(includeInactive: true)!;

    private static void BuildOnFoot(SceneObject o, Soldier? mateOne, Soldier? mateTwo, float yaw)
    {
        o.Tag = Tag;
        o.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.4f;
            m.Height = 1.8f;
            m.Center = new Vector3(0, 0.9f, 0);
            m.StepOffset = 0.35f;
        });
        (Animator body, Transform head) = PlayerRig.BuildBody(o);
        SceneObject eye = Eye(head.Object, "Main Camera");
        eye.AddComponent<AmbientOcclusion>(a => a.Radius = 0.7f);
        CompassInView(eye);
        SceneObject holder = eye.CreateChild("Hand Holder");
        holder.Transform.LocalPosition = new Vector3(0, 0, 0.211f);
        PlayerRig.Hands hands = PlayerRig.BuildHands(o.Engine, holder, eye.GetComponent<Camera>()!);

        SceneObject reach = o.CreateChild("Reach");
        reach.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        reach.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 1.6f;
            c.IsTrigger = true;
        });
        SwapVolume swap = reach.AddComponent<SwapVolume>(i => i.GroundForms = Weapons.AllLoose());

        // In the order the frame needs them: the screen's layout, the view, the squad's order
        // points, the debug key, the shot, the walk, the look, the footsteps of the walk.
        AddHud(o);
        o.AddComponent<PlayerCamera>();
        o.AddComponent<SquadLeader>(s =>
        {
            s.Settings = new() { OrderMask = 1 };
            s.Eye = eye.Transform;
            s.OrderMarker = OrderMarker;
            s.MateOne = mateOne;
            s.MateTwo = mateTwo;
        });
        o.AddComponent<PlayerHealth>(h =>
        {
            h.Body = body;
            h.Hands = hands.Animator;
        });
        o.AddComponent<PlayerWeapons>(w =>
        {
            w.Settings = new() { Carried = Carried };
            w.Guns = hands.Guns;
            w.DefaultGun = hands.Guns[0];
            w.Hands = hands.Animator;
            w.Reach = swap;
            w.Sight = eye.Transform;
        });
        o.AddComponent<PlayerMovement>(m =>
        {
            m.Body = body;
            m.Hands = hands.Animator;
        });
        o.AddComponent<PlayerLook>(l =>
        {
            l.Settings = new() { StartYaw = yaw };
            l.Eye = eye.Transform;
        });
        o.AddComponent<AudioSource>();
        o.AddComponent<Footsteps>();
    }

    /// <summary>The compass at the top centre of the view, close to the eye and tipped towards it
    /// so the dial reads face on; hidden until a scene points it. It turns with the view's pitch,
    /// and at the aiming field of view it still shows, above the sights.</summary>
    public static void CompassInView(SceneObject eye)
    {
        SceneObject compass = eye.CreateChild(CompassName);
        compass.Transform.LocalPosition = new Vector3(0f, 0.085f, 0.3f);
        compass.Transform.LocalEulerAngles = new Vector3(-68f, 0f, 0f);
        compass.Transform.LocalScale = Vector3.One * 0.7f;
        Solids.Model(compass, CompassMeshes.Dial).CastShadows = false;
        SceneObject arrow = compass.CreateChild(CompassArrowName);
        Solids.Model(arrow, CompassMeshes.Arrow).CastShadows = false;
        compass.AddComponent<Compass>(c => c.Arrow = arrow.Transform);
        compass.SetActive(false);
    }

    /// <summary>The camera turns on a mount rolled over (so the turret's camera angles come out
    /// upright), the gun hangs under the camera, the tripod stands below.</summary>
    private static void BuildTurretPost(SceneObject root)
    {
        SceneObject tripod = root.CreateChild("Tripod");
        tripod.Transform.LocalPosition = new Vector3(0, -0.1f, 0.3f);
        tripod.Transform.LocalScale = new Vector3(1f, 1.05f, 1f);
        Solids.Model(tripod, FieldMeshes.GunTripod, isStatic: true);

        SceneObject o = root.CreateChild("Turret Player");
        o.Tag = Tag;
        o.Transform.LocalPosition = new Vector3(0, PostEyeHeight, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        SceneObject mount = o.CreateChild("Mount");
        mount.Transform.LocalEulerAngles = new Vector3(0, 0, 180f);
        SceneObject eye = Eye(mount, "Turret Camera");
        SceneObject gun = root.Engine.Spawn(Weapons.TurretGun, Vector3.Zero, Quaternion.Identity, eye.Transform);
        gun.Transform.LocalPosition = new Vector3(0.02f, -0.2f, 0.3f);
        gun.Transform.LocalRotation = Quaternion.Identity;
        Gun mg = gun.GetComponent<Gun>()!;
        // A foot player's parts but his legs; the order points ride on the crew, who has no mates.
        AddHud(o);
        o.AddComponent<PlayerCamera>();
        o.AddComponent<SquadLeader>(s => s.Eye = eye.Transform);
        o.AddComponent<PlayerHealth>();
        o.AddComponent<PlayerWeapons>(w =>
        {
            w.Settings = new() { Carried = Carried };
            // Every place holds the post's gun, so whatever the stored list carries, this gun is taken.
            w.Guns = Enumerable.Repeat(mg, WeaponTable.Count).ToList();
            w.DefaultGun = mg;
            w.Sight = eye.Transform;
        });
        o.AddComponent<PlayerLook>(l =>
        {
            l.Settings = new() { Mounted = true, StartYaw = 180f, YawMin = 115f, YawMax = 245f, PitchLimit = 25f };
            l.Eye = eye.Transform;
        });
        o.AddComponent<TurretHandOver>();
        o.SetActive(false);
    }

    /// <summary>What every player shows: the HUD with its skins and the injury overlay.</summary>
    private static void AddHud(SceneObject o) => o.AddComponent<PlayerHud>(h =>
    {
        h.Skin = HudSkin.Build();
        h.GunSkin = HudSkin.BuildGuns();
        h.InjuryOverlay = HudSkin.Injury;
    });

    /// <summary>A camera object with the level loader; the near plane is close, for the hands.</summary>
    private static SceneObject Eye(SceneObject parent, string name)
    {
        SceneObject eye = parent.CreateChild(name);
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = HandClips.HipFov;
            c.NearClip = 0.05f;
        });
        eye.AddComponent<LevelLoader>(f => f.Skin = MenuSkin.Build());
        Radio.Fit(eye);
        return eye;
    }
}
