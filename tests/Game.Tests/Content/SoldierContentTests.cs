/*
 * Checks the soldier content by spawning its templates into an engine and reading back the
 * components, animator states, meshes and log they produce. Tests that only inspect a soldier
 * start from MenuWorld; those that need it to walk, shoot or fall start from FlatSite, which lays
 * ground and navigation first. Each test that needs an engine owns it and disposes it at its end.
 * Game time passes only while a test runs frames, directly or through RunUntil, so a state is set
 * up first, then frames run, then the result is read. Most of these tests finish by reading the
 * engine's log, where a wrong name or a missing part may show without any exception.
 */
using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Graphics;
using Fireteam.Game.Persistence;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>The soldier content: the templates fill what the soldier component needs, their
/// animator answers every parameter and event, the two sides look apart, and a real soldier on
/// real ground finds, shoots and kills an enemy that then falls as a ragdoll and goes.</summary>
public class SoldierContentTests
{
    /// <summary>
    /// The cases are template names, not templates, and Named turns each back into its template. A
    /// template added to Infantry.All is therefore tested as a full soldier unless it is excluded
    /// here.
    /// </summary>
    public static TheoryData<string> SoldierNames() => [.. Infantry.All.Where(t => t != Infantry.HandGrenade && t != Infantry.Crew && t != Infantry.Model).Select(t => t.Name)];

    /// <summary>
    /// Single throws on a missing name and on a doubled one, so the names looked up here have to be
    /// unique within Infantry.All.
    /// </summary>
    private static Template Named(string name) => Infantry.All.Single(t => t.Name == name);

    /// <summary>The soldier of <paramref name="kind"/> looking for nobody.</summary>
    private static Template Passive(Template kind) => Infantry.Variant(kind, k => k with { Sight = k.Sight with { TargetTag = "" } });

    /// <summary>
    /// Spawns the template alone and reads the finished object, so a part the template forgot fails
    /// here by itself instead of in the middle of a fight.
    /// </summary>
    [Theory]
    [MemberData(nameof(SoldierNames))]
    public void TheTemplateFillsEverythingTheSoldierUses(string name)
    {
        using Engine e = MenuWorld.Create();
        SceneObject o = e.Spawn(Named(name), Vector3.Zero, Quaternion.Identity);
        Soldier soldier = o.GetComponent<Soldier>()!;
        // The soldier and its parts, after the model's events, in the order their frame work runs.
        Type[] parts = [typeof(SoldierModelEvents), typeof(Soldier), typeof(SoldierMovement), typeof(SoldierSight), typeof(SoldierCombat)];
        // The filter drops unrelated components but keeps the object's order, and the comparison
        // is of whole sequences: a part that is missing, doubled or out of order fails.
        Assert.Equal(parts, o.Components.Select(c => c.GetType()).Where(parts.Contains));
        Assert.NotEqual(0, soldier.Sight.Settings.Mask);
        Assert.NotEmpty(soldier.Sight.Settings.TargetTag);
        SoldierCombat hands = soldier.Combat;
        Assert.NotEmpty(hands.Guns);
        Assert.Equal(hands.Guns.Count, hands.Kit.Count);
        Assert.All(hands.Guns, g => Assert.True(g.FirePoints.Count > 0 && g.Projectile != null && g.AimPoint != null));
        Assert.All(hands.Guns, g => Assert.NotNull(g.GetComponent<AudioSource>()?.Clip));
        Assert.NotNull(hands.AimPivot);
        Assert.NotNull(hands.SpineReference);
        Assert.NotNull(hands.Spine);
        Assert.NotNull(hands.GrenadePoint);
        Assert.NotNull(hands.Grenade);
        Assert.Equal([o], soldier.Animators.Select(a => a.Object));
        // Only the two nearer levels count as detailed models, while the LodGroup and the
        // DetailSetting below must know all three.
        Assert.Equal(["LOD 0", "LOD 1"], soldier.DetailedModels.Select(l => l.Name));
        Assert.False(o.GetComponent<NavAgent>()!.UpdateRotation);
        Assert.NotNull(o.GetComponent<Collider>());
        Assert.NotNull(o.GetComponent<AudioSource>());
        Assert.NotNull(o.GetComponent<SoldierModelEvents>());
        Assert.Equal(3, o.GetComponent<LodGroup>()!.LodCount);
        Assert.Equal(["LOD 0", "LOD 1", "LOD 2"], o.GetComponent<DetailSetting>()!.Models.Select(m => m!.Name));

        var bodies = new List<Rigidbody>();
        o.GetComponentsInChildren(bodies, includeInactive: true);
        Assert.Equal(SoldierRig.BodyCount, bodies.Count);
        // While the soldier lives, its ragdoll lies dormant: kinematic bodies with their colliders
        // off. The tests of the dead rely on this, since they take a body that is no longer
        // kinematic as the sign that the ragdoll has started.
        Assert.All(bodies, b => Assert.True(b.IsKinematic && b.GetComponent<Collider>() is { Enabled: false }, b.Name));

        bool friendly = o.Tag == Infantry.AllyTag;
        Transform? icon = o.Transform.Find(Soldier.AlliesIconName);
        // Checks both directions: an ally without the icon fails, and so does an enemy with one.
        Assert.Equal(friendly, icon != null);
        if (icon != null)
            foreach (string part in new[] { Infantry.AllyMarker, Infantry.SquadMarker, Infantry.MovingIcon, Infantry.AttackingIcon, Infantry.ReturningIcon })
                Assert.NotNull(icon.Find(part));
        // For a friendly soldier a missing name text leaves null and fails. An enemy has no icon,
        // so the left side is null for it too, and the new object takes its place to let the
        // assertion pass.
        Assert.NotNull(icon?.Find(Infantry.NameText)?.Object.GetComponent<Text3D>() ?? (friendly ? null : new object()));
        // Half a second of frames lets the components start and run, so that the log read next
        // holds their complaints too.
        e.RunSeconds(0.5);
        Assert.True(e.Log.ErrorCount == 0, string.Join(" | ", e.Log.Recent.Select(l => l.Text)));
        Assert.DoesNotContain(e.Log.Recent, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void ASquadMateCarriesEveryWeaponOfTheListAtItsIndexAndShowsTheStoredOne()
    {
        using Engine e = MenuWorld.Create();
        // Stored before the mate is spawned and joins the squad, so the choice is already there
        // whenever the soldier comes to read it.
        e.Prefs.SetInt(PrefKeys.SecondSquadyWeapon, WeaponTable.IndexOf(WeaponTable.M79));
        Soldier mate = e.Spawn(Infantry.Squad, Vector3.Zero, Quaternion.Identity).GetComponent<Soldier>()!;
        mate.Movement.JoinSquad(2);
        e.Run(2);
        SoldierCombat hands = mate.Combat;
        // The gun at position i has WeaponIndex i and the name of table row i, so a stored index
        // and a position in the list mean the same weapon.
        Assert.Equal(Enumerable.Range(0, WeaponTable.Count), hands.Guns.Select(g => g.Settings.WeaponIndex));
        Assert.Equal(WeaponTable.Rows.Select(r => r.Name), hands.Guns.Select(g => g.Name));
        Assert.Equal(WeaponTable.M79, hands.Gun!.Name);
        Assert.True(hands.Gun.Object.ActiveInHierarchy && hands.ShownKit!.ActiveInHierarchy);
        // Together with the lines above, this proves that the stored weapon and its kit are the
        // ones shown and that the others are switched off.
        Assert.Single(hands.Guns, g => g.Object.ActiveSelf);
        Assert.Single(hands.Kit, k => k.ActiveSelf);
    }

    [Fact]
    public void AVariantIsMadeOncePerKindAndItsSoldiersCarryTheChangedSettingsUnderTheKindsName()
    {
        // Variants are shared by value: asking twice for 24 health gives the same template, asking
        // for 25 gives another.
        Template dugIn = Mission.DugIn(Infantry.Enemy, 24f);
        Assert.Same(dugIn, Mission.DugIn(Infantry.Enemy, 24f));
        Assert.NotSame(dugIn, Mission.DugIn(Infantry.Enemy, 25f));
        Assert.Same(Infantry.Enemy, Infantry.Variant(Infantry.Enemy, k => k with { })); // no change: the kind's own template
        using Engine e = MenuWorld.Create();

        // Holding is applied on top of the dug-in variant, so the soldier must show both changes,
        // 24 health and holding its ground, and still bear the plain enemy's name.
        Soldier soldier = e.Spawn(Mission.Holding(dugIn), Vector3.Zero, Quaternion.Identity).GetComponent<Soldier>()!;

        Assert.Equal((24f, 24f, true), (soldier.MaxHealth, soldier.Health, soldier.Movement.HoldsGround));
        Assert.Equal(Infantry.Enemy.Name, soldier.Name);
    }

    /// <summary>A grenadier marches, comes upon a man at 30 m when a screen between them falls,
    /// fights him (firing, crouching in its pauses, throwing) and is killed: its animator goes
    /// through every state the soldier plays, and nothing the soldier sets on it is a name or a
    /// kind the controller lacks (which the animator would report).</summary>
    [Fact]
    public void ASoldierDrivesItsAnimatorThroughEveryStateWithNamesTheControllerHas()
    {
        using Engine e = FlatSite(out _);
        SceneObject objective = e.Create("Objective");
        objective.Transform.Position = new Vector3(-3, 0, 0); // a few steps: it stands there to fight
        // This is a static, so it is pointed at this engine's objective before the grenadier is
        // spawned and begins its march.
        SoldierMovement.NextObjective = objective.Transform;
        Soldier grenadier = e.Spawn(Infantry.Grenadier, Vector3.Zero, Quaternion.Identity).GetComponent<Soldier>()!;
        // The grenadier's opponent has 1000 health so that the fight lasts long enough for firing,
        // crouching and throwing all to be seen; a man who died early would end it.
        Template standsItsGround = Infantry.Variant(Infantry.Ally, k => k with { Sight = k.Sight with { TargetTag = "" }, Soldier = k.Soldier with { MaxHealth = 1000f } });
        e.Spawn(Mission.Holding(standsItsGround), new Vector3(-4, 0, 30), Rotations.Euler(0, 180, 0));
        SceneObject screen = e.Create("Screen");
        screen.Transform.Position = new Vector3(-2, 1, 14);
        // Centred at height 1 and 4 tall, the screen reaches from -1 to 3, and at z 14 it stands
        // between the grenadier at 0 and the man at 30, cutting the line of sight until it is
        // destroyed.
        screen.AddComponent<BoxCollider>(c => c.Size = new Vector3(60, 4, 0.2f));
        Animator animator = grenadier.Animators[0];
        var states = new HashSet<string>();
        // Samples the animator after every frame, because a short state such as a throw would be
        // missed by looking only at the end of each phase.
        void Play(double seconds)
        {
            for (double t = 0; t < seconds; t += TestWorld.Frame)
            {
                e.Frame(TestWorld.Frame);
                if (animator.StateName is { } state) states.Add(state);
            }
        }

        Play(4); // marching
        e.Destroy(screen);
        Play(16); // the fight
        grenadier.TakeDamage(100f);
        Play(1);

        Assert.True(new HashSet<string> { "March", "Fire", "Crouch", "Throw", "Death" }.IsSubsetOf(states), string.Join(", ", states));
        // Matches on how the line begins, whatever its level, so a report that is not logged as an
        // error is caught as well.
        Assert.DoesNotContain(e.Log.Recent, l => l.Text.StartsWith("Animator"));
        Assert.True(e.Log.ErrorCount == 0, string.Join(" | ", e.Log.Recent.Select(l => l.Text)));
    }

    [Fact]
    public void EveryClipEventCallsAnOperationOfAComponentBesideTheAnimator()
    {
        using Engine e = MenuWorld.Create();
        SceneObject o = e.Spawn(Infantry.Grenadier, Vector3.Zero, Quaternion.Identity);
        // Only components on the animator's own object are gathered: an operation that exists on a
        // child alone does not count as reached.
        Type[] beside = o.Components.Where(c => c is not Animator).Select(c => c.GetType()).ToArray();
        var events = SoldierClips.Controller.States.SelectMany(s => s.Clips).SelectMany(c => c.Events.Select(ev => (c.Name, ev.Operation))).ToList();
        // Requires these events to exist first; without this, a controller whose clips had lost
        // their events would pass the loop below with nothing to check.
        foreach (string needed in new[] { "ThrowGrenade", "NotThrowing", "PlayFootStep", "ActivateRagdoll", "SetDeath", "StopAttack", "StopMoving", "StartRecoil" })
            Assert.Contains(events, ev => ev.Operation == needed);
        foreach ((string clip, string operation) in events)
            Assert.True(beside.Any(t => Operations.Find(t, operation) != null), $"'{operation}' of clip '{clip}' reaches no component");
    }

    [Fact]
    public void TheTwoSidesDressApartAndEveryLevelIsCheaperThanTheOneBefore()
    {
        foreach (SoldierMeshes.Look look in new[] { SoldierMeshes.Olive, SoldierMeshes.Khaki })
        {
            // Three indices make a triangle. Both farther levels are measured against level 0:
            // with 900 triangles there, level 1 must have fewer than 600 and level 2 fewer than
            // 300.
            int[] triangles = [.. Enumerable.Range(0, 3).Select(l => SoldierMeshes.Body(look, l).Indices.Length / 3)];
            Assert.InRange(triangles[0], 600, 1500);
            Assert.True(triangles[1] * 1.5f < triangles[0] && triangles[2] * 3 < triangles[0], string.Join(", ", triangles));
        }
        // At 50 m a body is a few pixels of colour: the two sides' mean colours lie well apart,
        // and each side's headgear is its own.
        Color olive = MeanColour(SoldierMeshes.Body(SoldierMeshes.Olive, 2)), khaki = MeanColour(SoldierMeshes.Body(SoldierMeshes.Khaki, 2));
        // Adds up the differences of the three channels: 0.1 in each gives 0.3 and passes, 0.08 in
        // each gives 0.24 and fails.
        Assert.True(MathF.Abs(olive.R - khaki.R) + MathF.Abs(olive.G - khaki.G) + MathF.Abs(olive.B - khaki.B) > 0.25f, $"{olive} / {khaki}");
        Assert.NotEqual(SoldierMeshes.Olive.Headgear, SoldierMeshes.Khaki.Headgear);
    }

    [Fact]
    public void ASoldierFindsAnEnemyAtFortyMetresShootsItDeadAndTheBodyFallsAndGoes()
    {
        using Engine e = FlatSite(out _);
        Soldier ally = e.Spawn(Infantry.Ally, Vector3.Zero, Quaternion.Identity).GetComponent<Soldier>()!;
        Soldier enemy = e.Spawn(Passive(Infantry.Enemy), new Vector3(0, 0, 40), Rotations.Euler(0, 180, 0)).GetComponent<Soldier>()!; // it stands and takes it
        SceneObject body = enemy.Object;

        RunUntil(e, () => enemy.IsDead, 40, "the kill");
        Assert.True(ally.Movement.InCombat); // it saw the enemy, not just fired its way
        Gun rifle = ally.Combat.Gun!;
        // A shot leaves the magazine short of full; the second condition covers a rifle caught in
        // the middle of a reload.
        Assert.True(rifle.Magazine < rifle.Settings.MagazineSize || rifle.IsReloading);
        Assert.Equal(Soldier.DeadTag, body.Tag);

        var bodies = new List<Rigidbody>();
        body.GetComponentsInChildren(bodies);
        RunUntil(e, () => bodies.All(b => !b.IsKinematic), 2, "the ragdoll");
        Assert.All(bodies, b => Assert.True(b.GetComponent<Collider>()!.Enabled));
        Assert.Null(body.Transform.Find("LOD 0"));
        // Stops half a second short of the body's time, when it must still lie there; the further
        // second passes that time by about half a second, when it must be gone.
        e.RunSeconds(SoldierModelEvents.RagdollSeconds - 0.5);
        Assert.False(body.IsDestroyed);
        e.RunSeconds(1);
        Assert.True(body.IsDestroyed);
        Assert.True(e.Log.ErrorCount == 0, string.Join(" | ", e.Log.Recent.Select(l => l.Text)));
    }

    public static TheoryData<string> Falls() => ["down a slope", "onto sandbags"];

    /// <summary>A soldier killed where it stands falls and lies still within a few seconds: no body
    /// flies off or sinks below the ground, facing down a slope or into a sandbag wall.</summary>
    [Theory]
    [MemberData(nameof(Falls))]
    public void ADeadSoldierComesToRestOnTheGround(string where)
    {
        bool slope = where == "down a slope";
        // The slope rises 0.4 m per metre of x, so the yaw of -90 below faces the soldier down it,
        // towards negative x. On the flat, yaw 0 faces him to the sandbags a short step ahead.
        Func<float, float, float> ground = slope ? (x, _) => 0.4f * x : (_, _) => 0f;
        using Engine e = FlatSite(out Site site, ground);
        if (!slope) site.Place(Props.Sandbags, 0f, 1f);
        SceneObject o = site.Place(Passive(Infantry.Enemy), 0f, slope ? 0f : 0.3f, slope ? -90f : 0f);
        e.Run(5);
        o.GetComponent<Soldier>()!.TakeDamage(100f);
        var bodies = new List<Rigidbody>();
        o.GetComponentsInChildren(bodies);
        float fastest = 0f;
        string fastestAt = "";
        for (double t = 0; t < 5; t += TestWorld.Frame)
        {
            e.Frame(TestWorld.Frame);
            foreach (Rigidbody b in bodies)
            {
                if (b.IsKinematic) continue; // alive, or held where it came to rest
                if (b.Velocity.Length() > fastest) (fastest, fastestAt) = (b.Velocity.Length(), $"{b.Name} at {t:0.00} s");
                Assert.InRange(b.AngularVelocity.Length(), 0f, 40f);
                Collider c = b.GetComponent<Collider>()!;
                Vector3 centre = c.Bounds.Center;
                // Compares each collider's centre with the ground right below it: on the slope at
                // x = -2 the ground is at -0.8, so the centre must stay above -0.82.
                Assert.True(centre.Y > ground(centre.X, centre.Z) - 0.02f, $"{where}: {b.Name} sank to {centre} at {t:0.00} s");
            }
        }
        // The lower bound proves that the body fell at all: had no ragdoll started, every body
        // would have been skipped and the speed would still be 0. The upper bound catches a body
        // that is flung away.
        Assert.True(fastest is > 0.5f and < 8f, $"{where}: the fastest body is {fastestAt}, at {fastest:0.0} m/s");
        Assert.All(bodies, b => Assert.True(b.Velocity.Length() < 0.3f, $"{where}: {b.Name} still moves at {b.Velocity.Length():0.00} m/s"));
        Assert.True(e.Log.ErrorCount == 0, string.Join(" | ", e.Log.Recent.Select(l => l.Text)));
    }

    /// <summary>Ground of <paramref name="height"/> (flat by default) over 120 m square, walkable.</summary>
    private static Engine FlatSite(out Site site, Func<float, float, float>? height = null)
    {
        // The run's state is static and outlives an engine, so it is reset before the new one is
        // made. The order after that matters too: the terrain comes before the navigation over it,
        // and a frame runs before the caller spawns anyone. The caller disposes the engine.
        RunState.Reset();
        Engine e = TestWorld.Create();
        site = new Site(e, height ?? ((_, _) => 0f));
        site.Terrain(new Vector3(-60, 0, -60), new Vector2(120, 120), 24, 24, (_, _) => new Color(0.3f, 0.4f, 0.2f));
        site.Navigation(Vector3.Zero, new Vector3(120, 40, 120));
        e.Run(1);
        return e;
    }

    private static void RunUntil(Engine e, Func<bool> done, double limit, string what)
    {
        // The condition is tested before each frame, so one that already holds costs no frames;
        // the limit is in game seconds, not real ones.
        for (double t = 0; !done(); t += TestWorld.Frame)
        {
            Assert.True(t < limit, $"{what} did not happen within {limit} s: {string.Join(" | ", e.Log.Recent.Select(l => l.Text))}");
            e.Frame(TestWorld.Frame);
        }
    }

    /// <summary>
    /// Averages over vertices, not over area, so finely modelled parts weigh more. The mesh must
    /// carry vertex colours: with none, the division gives NaN and the comparison of the two sides
    /// fails.
    /// </summary>
    private static Color MeanColour(Mesh mesh)
    {
        float r = 0, g = 0, b = 0;
        foreach (Color c in mesh.Colors) { r += c.R; g += c.G; b += c.B; }
        int n = mesh.Colors.Length;
        return new Color(r / n, g / n, b / n);
    }
}
