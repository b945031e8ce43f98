using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Core;
using Fireteam.Game.Graphics;
using Fireteam.Game.Hud;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>
/// The soldiers, squad mates and enemies alike: one base soldier, and kinds that inherit it and
/// change a few values (look, sides, weapons, health, habits), as a mission's rules would.
/// A soldier is a capsule that bullets and sight rays meet, a navigation agent that does not
/// turn it, the skeleton of <see cref="SoldierRig"/> with its ragdoll asleep, three skinned
/// bodies in a level-of-detail group, its weapons in its hands with their belt kit, a grenade
/// to throw, its footsteps, and over a friendly one the icon that shows its orders.
/// </summary>
public static class Infantry
{
    public const string AllyTag = "Ally", EnemyTag = "Enemy";

    /// <summary>Layer of the soldiers' own capsules (and their grenades).</summary>
    public const int Layer = 2;

    /// <summary>What sight rays can meet: everything but the ragdolls' bones.</summary>
    public const int SightMask = ~(1 << SoldierRig.BonesLayer);

    /// <summary>Names under the "Allies Icon" object, for the component that shows them.</summary>
    public const string AllyMarker = "Ally Marker", SquadMarker = "Squad Marker", MovingIcon = "Moving", AttackingIcon = "Attacking",
        ReturningIcon = "Returning", NameText = "Name";

    /// <summary>The level-of-detail models' names; the first two go when the soldier dies.</summary>
    public static readonly string[] ModelNames = ["LOD 0", "LOD 1", "LOD 2"];

    /// <summary>A kind of soldier: its look, its side and its weapons, the settings of the
    /// soldier and its parts, and what its template adds. A kind inherits another with <c>with</c>
    /// and changes a few values.</summary>
    /// <param name="Weapons">Weapon indices of its guns, in its list's order: the first is what any
    /// soldier but a squad mate carries; a squad mate's is the whole weapon list, chosen from by index.</param>
    public sealed record Kind(string Name, SoldierMeshes.Look Look, string Tag, int[] Weapons)
    {
        /// <summary>Its health, and whether it starts asleep.</summary>
        public SoldierSettings Soldier { get; init; } = new();
        /// <summary>How fast it goes, and whether it holds its ground.</summary>
        public SoldierMovementSettings Movement { get; init; } = new() { MoveSpeed = SoldierClips.RunPace };
        /// <summary>What it looks for and how far it sees.</summary>
        public SoldierSightSettings Sight { get; init; } = new() { TargetTag = EnemyTag, Mask = SightMask };
        /// <summary>How far it fires and how fast it turns.</summary>
        public SoldierCombatSettings Combat { get; init; } = new();
        /// <summary>On the squad's side: the icon over it.</summary>
        public bool Friendly { get; init; } = true;
        /// <summary>A squad mate: its icon shows the squad's marker.</summary>
        public bool Squad { get; init; }
        /// <summary>Throws grenades now and then.</summary>
        public bool ThrowsGrenades { get; init; }
        /// <summary>A figure without a brain, a capsule or a ragdoll (a boat's crew, a cutscene's men).</summary>
        public bool Crew { get; init; }
        /// <summary>How far its rounds stray, degrees either way; 0 keeps its weapons' own.</summary>
        public float Spread { get; init; }
        /// <summary>Share of its weapons' damage its rounds do.</summary>
        public float DamageShare { get; init; } = 1f;

        /// <summary>This kind, seeing and firing as far as <paramref name="range"/>.</summary>
        public Kind Reaching(float range) => this with { Sight = Sight with { VisionRange = range }, Combat = Combat with { AttackRange = range } };
    }

    private static readonly int[] EveryWeapon = Enumerable.Range(0, WeaponTable.Count).ToArray();

    public static readonly Kind Base = new("Soldier", SoldierMeshes.Olive, AllyTag, EveryWeapon);

    public static readonly Kind SquadKind = Base with { Name = "Squad Mate", Squad = true };
    public static readonly Kind AllyKind = Base with { Name = "Ally", Weapons = [Index(WeaponTable.Garand)] };
    public static readonly Kind EnemyKind = Base with
    {
        Name = "Enemy", Look = SoldierMeshes.Khaki, Tag = EnemyTag, Sight = Base.Sight with { TargetTag = AllyTag }, Friendly = false,
        Weapons = [Index(WeaponTable.Type2)],
    };
    // The rifleman's edge is his rifle, not his eyes: he first sees a man at 80 m as everyone
    // does, so he never opens fire on a squad that cannot see him back (sight is symmetric, a
    // fight should be too), but he keeps a man he has seen in his sights and under fire out to
    // 100 m, where the others give up at 80.
    public static readonly Kind RiflemanKind = EnemyKind with { Name = "Enemy Rifleman", Combat = EnemyKind.Combat with { AttackRange = 100f } };
    public static readonly Kind GunnerKind = EnemyKind with { Name = "Enemy Gunner", Weapons = [Index(WeaponTable.Thompson)] };
    public static readonly Kind GrenadierKind = EnemyKind with
    {
        Name = "Enemy Grenadier", ThrowsGrenades = true, Soldier = EnemyKind.Soldier with { MaxHealth = 12f },
    };

    /// <summary>A figure that rides or stands where a scene puts it: the body, its animator and its
    /// rifle in hand, without a brain, a capsule or a ragdoll (a boat's crew, a cutscene's men).</summary>
    public static readonly Kind CrewKind = AllyKind with { Name = "Crew", Friendly = false, Crew = true };

    // Declared before the templates, which fill them as they are made.
    private static readonly Dictionary<Template, Kind> KindOf = new();
    private static readonly Dictionary<Kind, Template> OfKind = new();

    public static readonly Template Squad = Of(SquadKind);
    public static readonly Template Ally = Of(AllyKind);
    public static readonly Template Enemy = Of(EnemyKind);
    public static readonly Template EnemyRifleman = Of(RiflemanKind);
    public static readonly Template EnemyGunner = Of(GunnerKind);
    public static readonly Template Grenadier = Of(GrenadierKind);

    /// <summary>The hand grenade: it bursts just after it first touches something.</summary>
    public static readonly Template HandGrenade = new("Hand Grenade", root =>
    {
        root.AddComponent<MeshRenderer>(r => { r.Mesh = SoldierMeshes.Grenade; r.Material = Materials.World; });
        root.AddComponent<SphereCollider>(c => c.Radius = 0.04f);
        root.AddComponent<Rigidbody>(r => r.Mass = GrenadeMass);
        root.AddComponent<AudioSource>(s => { s.Clip = SoldierSounds.GrenadeThrow; s.PlayOnCreate = true; s.Falloff = Falloffs.Handling; });
        root.AddComponent<Grenade>(g => g.Explosion = Effects.Explosion);
    }) { Pooled = true };

    /// <summary>A throw's push of 500 to 799 sends it at 11 to 18 m/s: 12 to 30 metres up the slope of the throw.</summary>
    public const float GrenadeMass = 0.9f;

    public static readonly Template Crew = Of(CrewKind);
    /// <summary>The squad's look with empty hands, for a screen that arms it itself.</summary>
    public static readonly Template Model = Of(CrewKind with { Name = "Soldier Model", Look = SquadKind.Look, Weapons = [] });

    public static IEnumerable<Template> All => [Squad, Ally, Enemy, EnemyRifleman, EnemyGunner, Grenadier, Crew, Model, HandGrenade];

    /// <summary>A template of one kind of soldier.</summary>
    public static Template Of(Kind kind)
    {
        var template = new Template(kind.Name, root => Build(root, kind));
        lock (KindOf)
        {
            KindOf[template] = kind;
            OfKind.TryAdd(kind, template);
        }
        return template;
    }

    /// <summary>The soldier of <paramref name="soldier"/> with its kind changed by
    /// <paramref name="change"/> (<c>k => k with { ... }</c>), made once per kind it comes to; a
    /// variant's values are in its build, so a spawner's copies made in play have them too.</summary>
    public static Template Variant(Template soldier, Func<Kind, Kind> change)
    {
        lock (KindOf)
        {
            Kind kind = KindOf.TryGetValue(soldier, out Kind? k) ? k : throw new ArgumentException($"'{soldier.Name}' is not a soldier's template.", nameof(soldier));
            Kind changed = change(kind);
            return OfKind.TryGetValue(changed, out Template? variant) ? variant : Of(changed);
        }
    }

    private static int Index(string weapon) => WeaponTable.IndexOf(weapon);

    // The base soldier -------------------------------------------------------------------------

    private static void Build(SceneObject root, Kind kind)
    {
        if (kind.Crew)
        {
            Figure(root, kind);
            return;
        }
        root.Tag = kind.Tag;
        root.Layer = Layer;
        root.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        root.AddComponent<NavAgent>(a =>
        {
            a.UpdateRotation = false; // the soldier turns itself
            a.Radius = 0.4f;
            a.Height = 1.8f;
            a.Acceleration = 12f;
        });
        root.AddComponent<AudioSource>(s => { s.Clip = SoldierSounds.Step(SoldierSounds.Ground.Grass); s.Falloff = Falloffs.Footsteps; });

        // An enemy fights as the level the run plays asks: the level's aim and damage are in its
        // guns, its reaction and its grenades' damage in its combat.
        DifficultyTuning? level = kind.Friendly ? null : Difficulties.Of(root.Engine);
        (SceneObject[] models, Transform[] bones, List<Gun> guns, List<SceneObject> kit) = Body(root, kind, level);
        SoldierRig.AddRagdoll(bones);

        Transform spine = bones[SoldierRig.IndexOf(SoldierRig.Spine)];
        SceneObject spinePoint = root.CreateChild("Spine Point");
        SceneObject spineReference = spinePoint.CreateChild("Spine Reference");
        SceneObject grenadePoint = spine.Object.CreateChild("Grenade Point");
        grenadePoint.Transform.LocalPosition = new Vector3(0.2f, 0.65f, 0.45f); // over the throwing shoulder, clear of the capsule
        grenadePoint.Transform.LocalRotation = Rotations.Euler(-35f, 0, 0);

        if (kind.Friendly) AlliesIcon(root, kind.Squad);

        Animator animator = root.AddComponent<Animator>(a => a.Controller = SoldierClips.Controller);
        // The footstep is the soldier's own, from the ground under it; the model's would double it.
        root.AddComponent<SoldierModelEvents>();
        // The soldier and its parts, in the order their frame work runs.
        root.AddComponent<Soldier>(s =>
        {
            s.Settings = kind.Soldier;
            s.Animators.Add(animator);
            s.DetailedModels = [models[0], models[1]];
        });
        root.AddComponent<SoldierMovement>(m => m.Settings = kind.Movement);
        root.AddComponent<SoldierSight>(s => s.Settings = kind.Sight);
        root.AddComponent<SoldierCombat>(c =>
        {
            c.Settings = level == null ? kind.Combat : kind.Combat with { ReactionSeconds = level.EnemyReaction, GrenadeDamageShare = level.EnemyDamage };
            c.Guns = guns;
            c.Kit = kit;
            c.AimPivot = spinePoint.Transform;
            c.SpineReference = spineReference.Transform;
            c.Spine = spine;
            c.GrenadePoint = grenadePoint.Transform;
            c.Grenade = HandGrenade;
        });
        root.AddComponent<Gait>();
        root.AddComponent<SoldierShotCue>();
        root.AddComponent<Footing>(f => f.Settings = new() { GroundMask = SightMask & ~(1 << Layer) });
        root.AddComponent<RagdollSettle>();
        if (kind.ThrowsGrenades) root.AddComponent<GrenadeHabit>();
    }

    /// <summary>The models at their levels of detail on the rig, with every weapon the kind
    /// carries hidden in the hands, its aim and damage as the kind and an enemy's <paramref name="level"/> say.</summary>
    private static (SceneObject[], Transform[], List<Gun>, List<SceneObject>) Body(SceneObject root, Kind kind, DifficultyTuning? level)
    {
        // The models first: the detail setting takes child i for level i.
        var models = new SceneObject[ModelNames.Length];
        for (int i = 0; i < models.Length; i++) models[i] = root.CreateChild(ModelNames[i]);
        Transform[] bones = SoldierRig.Build(root);
        (List<Gun> guns, List<SceneObject> kit, Renderer[] weapons) = Arm(root, bones, kind.Weapons);
        foreach (Gun gun in guns)
        {
            gun.Settings = gun.Settings with
            {
                HipSpread = (kind.Spread > 0f ? kind.Spread : gun.Settings.HipSpread) * (level?.EnemySpread ?? 1f),
                BulletDamage = gun.Settings.BulletDamage * kind.DamageShare * (level?.EnemyDamage ?? 1f),
            };
        }
        var levels = new LodLevel[models.Length];
        for (int i = 0; i < models.Length; i++)
        {
            SkinnedMeshRenderer skin = models[i].AddComponent<SkinnedMeshRenderer>(s =>
            {
                s.Mesh = SoldierMeshes.Body(kind.Look, i);
                s.Material = Materials.World;
                s.Bones = bones;
                s.BoundsMargin = 0.45f;
                s.CastShadows = i < 2;
            });
            skin.BindToCurrentPose();
            // The weapons are in every level: a lower detail that moves a level's body up keeps them.
            levels[i] = new LodLevel(ScreenHeights[i], 0.1f, [skin, .. weapons]);
        }
        root.AddComponent<LodGroup>(g => { g.Size = 1.9f; g.SetLods(levels); });
        root.AddComponent<DetailSetting>();
        return (models, bones, guns, kit);
    }

    /// <summary>A crew figure: the body and its animator, its first weapon shown.</summary>
    private static void Figure(SceneObject root, Kind kind)
    {
        (_, _, List<Gun> guns, _) = Body(root, kind, null);
        if (guns.Count > 0) guns[0].Object.SetActive(true);
        root.AddComponent<Animator>(a => a.Controller = SoldierClips.Controller);
    }

    /// <summary>Near, middle, far: a soldier is 1.9 m tall, so at 60 degrees of view the near
    /// body holds to about 12 m, the middle to 35 m, the far one to 300 m.</summary>
    private static readonly float[] ScreenHeights = [0.14f, 0.05f, 0.0055f];

    /// <summary>Every weapon the kind carries, hidden in its hands, each with its kit on the belt;
    /// the soldier shows the one it uses. Each is heard from where it is and drawn as far as the body is.</summary>
    private static (List<Gun>, List<SceneObject>, Renderer[]) Arm(SceneObject root, Transform[] bones, int[] weapons)
    {
        var models = new List<Renderer>();
        Transform weaponBone = bones[SoldierRig.IndexOf(SoldierRig.Weapon)];
        Transform hips = bones[SoldierRig.IndexOf(SoldierRig.Hips)];
        var guns = new List<Gun>();
        var kit = new List<SceneObject>();
        foreach (int w in weapons)
        {
            SceneObject gun = root.Engine.Spawn(Weapons.Held(w), weaponBone.Position, weaponBone.Rotation, weaponBone);
            // The weapon alone: a model that brings the player's forearms would give the soldier four.
            MeshRenderer model = gun.Transform.Find("Model")!.Object.GetComponent<MeshRenderer>()!;
            model.Mesh = WeaponModels.Of(w).Silhouette;
            models.Add(model);
            // The player's hands play the rifle's report; a soldier's rifle plays its own.
            if (gun.GetComponent<AudioSource>() == null)
                gun.AddComponent<AudioSource>(s => { s.Clip = WeaponSounds.ShotOf(w); s.Falloff = Falloffs.Gunfire; });
            gun.SetActive(false);
            guns.Add(gun.GetComponent<Gun>()!);

            SceneObject pouches = hips.Object.CreateChild($"{WeaponTable.Rows[w].Name} Kit");
            Solids.Model(pouches, SoldierMeshes.KitOf(w));
            pouches.SetActive(false);
            kit.Add(pouches);
        }
        return (guns, kit, [.. models]);
    }

    // The icon over a friendly soldier -----------------------------------------------------------

    /// <summary>The "Allies Icon": a green chevron over every friendly soldier, a gold diamond over
    /// a squad mate, the order it follows (a green arrow going, a red cross attacking, a blue
    /// ring coming back) and its name. The orders show only when given.</summary>
    private static void AlliesIcon(SceneObject root, bool squad)
    {
        SceneObject icon = root.CreateChild(Soldier.AlliesIconName);
        icon.Transform.LocalPosition = new Vector3(0, 2.25f, 0);
        SceneObject ally = Marker(icon, AllyMarker, IconMeshes.Chevron, Vector3.Zero);
        SceneObject squaddy = Marker(icon, SquadMarker, IconMeshes.Diamond, Vector3.Zero);
        ally.SetActive(!squad);
        squaddy.SetActive(squad);
        Vector3 above = new(0, 0.32f, 0);
        SceneObject moving = Marker(icon, MovingIcon, IconMeshes.Arrow, above);
        SceneObject attacking = Marker(icon, AttackingIcon, IconMeshes.Cross, above);
        SceneObject returning = Marker(icon, ReturningIcon, IconMeshes.Ring, above);
        foreach (SceneObject order in new[] { moving, attacking, returning }) order.SetActive(false);
        Text3D name = Signs.Words(icon, new Vector3(0, 0.62f, 0), "", 0.16f, new Color(0.95f, 0.92f, 0.75f));
        name.Object.Name = NameText;
        icon.AddComponent<FriendlyMarker>(a =>
        {
            a.AllyIcon = ally;
            a.SquadIcon = squaddy;
            a.MovingIcon = moving;
            a.AttackingIcon = attacking;
            a.ReturningIcon = returning;
            a.NameText = name;
        });
    }

    private static SceneObject Marker(SceneObject icon, string name, Mesh mesh, Vector3 at)
    {
        SceneObject o = icon.CreateChild(name);
        o.Transform.LocalPosition = at;
        Solids.Model(o, mesh).CastShadows = false;
        return o;
    }
}
