/*
 * Checks that a pooled template gives back a destroyed instance in the state a fresh build would
 * have, and that an instance which cannot be put back is replaced by a new one. The tests share
 * one path: spawn from a template, let the object live, end it, run some frames, then spawn again
 * and compare the two references to see whether reuse took place. Frames between the two lives
 * matter, because a destroy takes effect while frames run and not inside the call. Shot carries
 * the fields, hooks, calls and sequences that a reuse must reset, and Describe turns an instance
 * into rows that can be compared.
 */
using System.Numerics;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Tests.Physics;
using Fireteam.Platform.Timing;

namespace Fireteam.Platform.Tests.Core;

public class PoolingTests
{
    /// <summary>Fields of every kind a component may hold, and a log of its hooks.</summary>
    private sealed class Shot : Behaviour
    {
        /// <summary>
        /// The builder sets 3 over the default 0 and the test then writes 9, so a reuse that
        /// restored declared defaults instead of built values would show.
        /// </summary>
        public int hits;
        /// <summary>
        /// The builder leaves this one alone, so it shows that values from initializers come back
        /// as well as those the builder sets.
        /// </summary>
        public string label = "made";
        public Vector3 aim;
        /// <summary>
        /// Starts as 1 and the root's builder adds 2, so the contents to restore are 1,2 and not
        /// the initializer's list.
        /// </summary>
        public List<int> own = new() { 1 };   // its own list: contents come back
        public int[] slots = new int[2];      // its own array: contents come back
        public List<string> log = new();      // replaced by the build with a shared list: left alone
        public Transform? tip;                // a reference into its own tree
        /// <summary>
        /// Counted up by Ping and Count, so a call or sequence left over from an earlier life shows
        /// as a number that is too high.
        /// </summary>
        public int pings, steps;

        protected override void OnCreate() => log.Add($"{Name}.create");
        protected override void OnEnable() => log.Add($"{Name}.enable");
        protected override void OnStart() => log.Add($"{Name}.start");
        protected override void OnDestroy() => log.Add($"{Name}.destroy");

        /// <summary>
        /// Reached by its name through Schedule and ScheduleRepeating, so renaming it means
        /// changing those strings too.
        /// </summary>
        private void Ping() => pings++;

        /// <summary>
        /// Waits before its first step, so starting it leaves steps unchanged until 0.1 s has
        /// passed.
        /// </summary>
        public IEnumerator<Wait> Count()
        {
            while (true)
            {
                yield return Wait.ForSeconds(0.1f);
                steps++;
            }
        }
    }

    /// <summary>
    /// Holds a field of a kind that reuse does not restore, which makes its template fall back to
    /// fresh builds.
    /// </summary>
    private sealed class WithTable : Behaviour
    {
        public Dictionary<string, int> table = new();
    }

    /// <summary>
    /// Builds a root with one child, both carrying a Shot that writes to the caller's log. The same
    /// builder serves pooled and unpooled templates, so a fresh instance can stand beside a reused
    /// one and differ in nothing but its origin.
    /// </summary>
    private static Template ShotTemplate(List<string> log, bool pooled = true) => new("Shot", root =>
    {
        root.Tag = "Round";
        root.Layer = 3;
        SceneObject tip = root.CreateChild("Tip");
        tip.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        // Added before the root's own Shot; the expected hook order, Tip before Shot, rests on
        // this.
        tip.AddComponent<Shot>(s => s.log = log);
        root.AddComponent<Shot>(s =>
        {
            s.hits = 3;
            s.log = log;
            // Refers to a child of the same instance, so a reuse has to lead back to this child
            // and not to one in another copy.
            s.tip = tip.Transform;
            s.own.Add(2);
        });
        // The lifetime is longer than the runs in these tests, so it does not run out while
        // instances are being compared.
        root.AddComponent<Billboard>(b => b.Lifetime = 10f);
        // With DestroyWhenDone left on, spent particles would take the root away before the test
        // ends its life.
        root.AddComponent<ParticleEffect>(p => { p.Burst = 4; p.DestroyWhenDone = false; });
    }) { Pooled = pooled };

    /// <summary>Everything a reuse must put back, as (what, value) rows.</summary>
    private static List<(string What, object? Value)> Describe(SceneObject root)
    {
        var rows = new List<(string, object?)>();
        // Relies on the tip still being the first child, so call this on an instance whose tree is
        // intact.
        SceneObject tip = root.Transform.GetChild(0).Object;
        foreach (SceneObject o in new[] { root, tip })
        {
            rows.Add(($"{o.Name} tag, layer, active", (o.Tag, o.Layer, o.ActiveSelf, o.ActiveInHierarchy, o.IsDestroyed)));
            rows.Add(($"{o.Name} pose", (o.Transform.LocalPosition, o.Transform.LocalRotation, o.Transform.LocalScale)));
        }
        // The parent is recorded as a true or false answer, because two instances have different
        // transforms and the references themselves could not match.
        rows.Add(("names and children", (root.Name, tip.Name, root.Transform.ChildCount, tip.Transform.Parent == root.Transform)));
        Shot s = root.GetComponent<Shot>()!;
        rows.Add(("fields", (s.Enabled, s.hits, s.label, s.aim, s.pings, s.steps, s.tip == tip.Transform)));
        // Joined to text so that contents are compared and not references; an instance as built
        // gives "1,2 / 0,0" here.
        rows.Add(("own list and array", string.Join(",", s.own) + " / " + string.Join(",", s.slots)));
        // A fresh instance has nothing scheduled, so a Ping carried over from the earlier life
        // would make this row differ.
        rows.Add(("scheduled", (s.IsAnyScheduled, s.IsActiveAndEnabled)));
        Billboard b = root.GetComponent<Billboard>()!;
        rows.Add(("billboard", (b.Enabled, b.Age, b.Lifetime)));
        rows.Add(("particles", root.GetComponent<ParticleEffect>()!.Count));
        return rows;
    }

    /// <summary>
    /// Spoils as much of the first life as it can, then spawns a fresh instance and a reused one at
    /// the same pose, runs both for the same frames and compares their rows.
    /// </summary>
    [Fact]
    public void AReusedInstanceComesBackExactlyAsAFreshBuild()
    {
        using Engine e = TestWorld.Create();
        var log = new List<string>();
        Template pooled = ShotTemplate(log);
        SceneObject first = e.Spawn(pooled, new Vector3(1, 2, 3), Quaternion.Identity);
        e.Run(3);

        // A life that changes everything it can.
        Shot s = first.GetComponent<Shot>()!;
        (s.hits, s.label, s.aim, s.pings) = (9, "used", Vector3.One, 4);
        s.own.Add(7);
        s.slots[1] = 5;
        // The field no longer leads to the child, so the reuse has to know the built reference
        // from elsewhere.
        s.tip = null;
        // Due 5 s ahead, so it is still pending when the object is destroyed ten frames later.
        s.Schedule("Ping", 5f);
        s.StartSequence(s.Count());
        first.Name = "Renamed";
        first.Tag = "Spent";
        first.Layer = 5;
        first.Transform.LocalScale = new Vector3(2, 2, 2);
        // Changes to the child count too: its position and active flag have to come back along
        // with the root's.
        SceneObject tip = first.Transform.GetChild(0).Object;
        tip.Transform.LocalPosition = Vector3.Zero;
        tip.SetActive(false);
        first.GetComponent<Billboard>()!.Enabled = false;
        e.Run(10);
        e.Destroy(first);
        e.Run(1);

        // Spawned before the reused instance on purpose, so the tag search below can tell whether
        // reuse counts as a new arrival or keeps the old place.
        SceneObject fresh = e.Spawn(ShotTemplate(log, pooled: false), new Vector3(1, 2, 3), Quaternion.Identity);
        SceneObject again = e.Spawn(pooled, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Same(first, again);
        // Both instances live through the same three frames, so billboard ages and particle counts
        // can be compared directly.
        e.Run(3);
        Assert.Equal(Describe(fresh), Describe(again));
        var tagged = new List<SceneObject>();
        e.FindObjectsWithTag("Round", tagged);
        Assert.Equal([fresh, again], tagged); // a reused object is the newest
    }

    /// <summary>
    /// Records the hooks of a first life, then those of a second on the same template, and compares
    /// both with the written order.
    /// </summary>
    [Fact]
    public void HooksRunAgainInTheOrderOfAFreshSpawnAndTheSharedListIsLeftAlone()
    {
        using Engine e = TestWorld.Create();
        var log = new List<string>();
        Template pooled = ShotTemplate(log);
        // Destroyed before a frame has run, yet the start hooks are expected ahead of the destroy
        // hooks, because the destroy waits for the frame.
        e.Destroy(e.Spawn(pooled));
        e.Run(2);
        // Copied, since the same list is cleared and filled again by the second life.
        List<string> firstLife = log.ToList();

        log.Clear();
        // A mark that was not there when the template was built; if reuse restored this list's
        // contents, the mark would vanish.
        log.Add("kept");
        e.Spawn(pooled);
        e.Run(1);

        Assert.Equal(["Tip.create", "Tip.enable", "Shot.create", "Shot.enable", "Tip.start", "Shot.start", "Tip.destroy", "Shot.destroy"], firstLife);
        Assert.Equal(["kept", "Tip.create", "Tip.enable", "Shot.create", "Shot.enable", "Tip.start", "Shot.start"], log);
    }

    /// <summary>
    /// Leaves a delayed destroy, two scheduled calls and a sequence behind, ends the first life
    /// early, and runs the second past the times at which they would have struck.
    /// </summary>
    [Fact]
    public void AnEarlierLifesDelayedDestroyScheduledCallsAndSequencesNeverReachTheNext()
    {
        using Engine e = TestWorld.Create();
        Template pooled = ShotTemplate(new List<string>());
        SceneObject first = e.Spawn(pooled);
        Shot s = first.GetComponent<Shot>()!;
        // Due at 1 s, with the pings due from 0.2 s and 0.5 s, so leftovers would fall inside the
        // 1.5 s that the second life runs.
        e.Destroy(first, 1f);
        s.Schedule("Ping", 0.5f);
        s.ScheduleRepeating("Ping", 0.2f, 0.2f);
        // The handle is kept beyond the first life, to be stopped after the object is in use
        // again.
        Sequence counting = s.StartSequence(s.Count());
        e.Run(2);
        e.Destroy(first); // hit something early
        e.Run(1);

        SceneObject again = e.Spawn(pooled);
        Assert.Same(first, again);
        counting.Stop(); // a stale handle stops nothing of the new life
        // The same component reference serves both lives, because the reused object keeps its
        // components.
        s.StartSequence(s.Count());
        e.RunSeconds(1.5);

        Assert.False(again.IsDestroyed);
        Assert.Equal(0, s.pings);
        // Waits of 0.1 s fit 15 times into 1.5 s. A wait ends on a frame and may run slightly
        // over, hence the lower bound of 13; a second sequence from the first life would go well
        // past 15.
        Assert.InRange(s.steps, 13, 15);
        e.Destroy(again, 0.5f); // its own delayed destroy still works
        e.RunSeconds(0.6);
        Assert.True(again.IsDestroyed);
    }

    /// <summary>
    /// Counts the collisions that begin, to tell a new landing from one remembered.
    /// </summary>
    private sealed class Landing : Behaviour
    {
        public int hits;
        protected override void OnCollisionEnter(Collision collision) => hits++;
    }

    /// <summary>
    /// Throws a ball sideways, lets it land and destroys it, then drops the same ball again and
    /// looks for leftover motion, sleep or contacts.
    /// </summary>
    [Fact]
    public void APooledBodyComesBackStillAndCollidesAgain()
    {
        using Engine e = TestWorld.Create();
        e.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "Ground");
        Template ball = new("Ball", root =>
        {
            root.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
            root.AddComponent<Rigidbody>(r => r.Mass = 0.5f);
            root.AddComponent<Landing>();
        }) { Pooled = true };

        SceneObject first = e.Spawn(ball, new Vector3(0, 1, 0), Quaternion.Identity);
        first.GetComponent<Rigidbody>()!.Velocity = new Vector3(3, 0, 0);
        // Enough steps for the ball to fall from height 1 and touch the ground once.
        e.Steps(40);
        Assert.Equal(1, first.GetComponent<Landing>()!.hits);
        e.Destroy(first);
        e.Steps(3);

        SceneObject again = e.Spawn(ball, new Vector3(0, 2, 0), Quaternion.Identity);
        Assert.Same(first, again);
        Rigidbody body = again.GetComponent<Rigidbody>()!;
        e.Steps(1);
        // The first life was given 3 along X and nothing pushes the second one sideways, so the
        // value must be exactly 0 and no tolerance is used.
        Assert.Equal(0f, body.Velocity.X);
        Assert.False(body.IsSleeping);
        Assert.Equal(0, again.GetComponent<Landing>()!.hits);
        e.Steps(50);
        // The same ball and ground have met before, so a second enter shows that the old contact
        // was forgotten.
        Assert.Equal(1, again.GetComponent<Landing>()!.hits);
        Assert.Equal(0f, again.Transform.Position.X, 3);
    }

    /// <summary>
    /// Lets a child remove itself during the first life; unlike a child moved elsewhere, this does
    /// not rule out reuse.
    /// </summary>
    [Fact]
    public void PartsThatDestroyedThemselvesFirstComeBackInTheirPlaces()
    {
        using Engine e = TestWorld.Create();
        Template pooled = new("Burst", root =>
        {
            // The particles live 0.1 s, so the child is spent and gone well within the 0.5 s run.
            // DestroyWhenDone is not switched off here.
            root.CreateChild("Sparks").AddComponent<ParticleEffect>(p => { p.Burst = 2; p.MaxParticles = 2; p.MinLifetime = p.MaxLifetime = 0.1f; });
            root.CreateChild("Tip");
        }) { Pooled = true };
        SceneObject first = e.Spawn(pooled);
        e.RunSeconds(0.5);
        Assert.Equal(["Tip"], Children(first)); // the spent sparks are gone
        e.Destroy(first);
        e.Run(1);

        SceneObject again = e.Spawn(pooled);
        e.Run(1);
        Assert.Same(first, again);
        // The order counts: Tip was the sole child left, and Sparks has to return in front of it,
        // not at the end.
        Assert.Equal(["Sparks", "Tip"], Children(again));
        SceneObject sparks = again.Transform.GetChild(0).Object;
        Assert.True(sparks.ActiveInHierarchy);
        Assert.Equal(2, sparks.GetComponent<ParticleEffect>()!.Count);
    }

    /// <summary>
    /// Lists the names in child order, so a comparison checks places as well as presence.
    /// </summary>
    private static List<string> Children(SceneObject o) =>
        Enumerable.Range(0, o.Transform.ChildCount).Select(i => o.Transform.GetChild(i).Object.Name).ToList();

    /// <summary>
    /// Drives the animator into its second state with changed parameters, then expects the reused
    /// one to begin as the controller defines.
    /// </summary>
    [Fact]
    public void AReusedAnimatorStartsFromItsFirstStateWithDefaultParameters()
    {
        using Engine e = TestWorld.Create();
        var controller = new AnimatorController("Puppet").AddBool("Armed").AddFloat("Aim", 0.5f).AddTrigger("Wave");
        // Raises the arm from 0 to 1 along Y within a second. The clip has X at 0 while the arm is
        // built at X 1 and expected there, so the motion is added to the built position.
        controller.AddState("Idle", new ClipBuilder("Idle", 1, loop: true).Move("Arm", Interpolation.Linear, (0, Vector3.Zero), (1, Vector3.UnitY)).Build());
        controller.AddState("Aiming", new AnimationClip("Aiming", 1, loop: true));
        controller.AddTransition("Idle", "Aiming").WhenTrue("Armed");
        Template pooled = new("Puppet", root =>
        {
            root.CreateChild("Arm").Transform.LocalPosition = new Vector3(1, 0, 0);
            root.AddComponent<Animator>(a => a.Controller = controller);
        }) { Pooled = true };
        SceneObject first = e.Spawn(pooled);
        Animator animator = first.GetComponent<Animator>()!;
        Rig? rig = animator.Rig;
        e.Run(10);
        animator.SetBool("Armed", true);
        animator.SetFloat("Aim", 3f);
        animator.SetTrigger("Wave");
        e.Run(10);
        Assert.Equal("Aiming", animator.StateName);
        e.Destroy(first);
        e.Run(1);

        SceneObject again = e.Spawn(pooled);
        Assert.Same(first, again);
        Assert.Same(rig, animator.Rig); // its bones are found once, not each life
        // Read before a frame has run, so these are the values the reuse itself put back; Aim
        // returns to its default 0.5, not to 0.
        Assert.Equal(("Idle", 0f, false, 0.5f, false), (animator.StateName, animator.NormalizedTime, animator.GetBool("Armed"), animator.GetFloat("Aim"), animator.GetBool("Wave")));
        e.Run(1);
        Assert.Equal("Idle", animator.StateName);
        Assert.Equal(new Vector3(1, 0, 0), again.Transform.GetChild(0).LocalPosition with { Y = 0 });
        Assert.InRange(again.Transform.GetChild(0).LocalPosition.Y, 0.001f, 0.1f); // posed from the start of its clip
    }

    /// <summary>
    /// Ways in which an instance becomes unfit for reuse; the test has one branch for each.
    /// </summary>
    public enum Spoil { ChildMovedOut, ComponentAdded, DestroyedWithItsParent, SceneChanged }

    [Theory]
    [InlineData(Spoil.ChildMovedOut)]
    [InlineData(Spoil.ComponentAdded)]
    [InlineData(Spoil.DestroyedWithItsParent)]
    [InlineData(Spoil.SceneChanged)]
    public void AnInstanceNoLongerAsBuiltOrFromAnotherSceneIsNotReused(Spoil how)
    {
        using Engine e = TestWorld.Create();
        e.Scenes.Register("Next", en => en.Create("Floor"));
        Template pooled = ShotTemplate(new List<string>());
        SceneObject holder = e.Create("Holder");
        // The holder is the parent in one case alone; in the others the instance starts as a root.
        SceneObject first = e.Spawn(pooled, Vector3.Zero, Quaternion.Identity, how == Spoil.DestroyedWithItsParent ? holder.Transform : null);
        e.Run(1);
        switch (how)
        {
            case Spoil.ChildMovedOut:
                // The child now belongs to the holder and outlives the destroy below, so the
                // instance comes back one part short.
                first.Transform.GetChild(0).SetParent(holder.Transform);
                e.Destroy(first);
                break;
            case Spoil.ComponentAdded:
                first.AddComponent<Landing>();
                e.Destroy(first);
                break;
            case Spoil.DestroyedWithItsParent:
                e.Destroy(holder);
                break;
            case Spoil.SceneChanged:
                // No destroy is called here; the scene change itself ends the instance.
                e.Scenes.Load("Next");
                break;
        }
        e.Run(1);

        Assert.True(first.IsDestroyed);
        // Checked before the next spawn, which could otherwise empty the pool and hide an instance
        // wrongly kept.
        Assert.Equal(0, e.Pools.FreeCount(pooled));
        Assert.NotSame(first, e.Spawn(pooled));
    }

    /// <summary>
    /// Ends two lives in turn, so a warning given per life would be counted twice.
    /// </summary>
    [Fact]
    public void ATemplateWhoseComponentsCannotBeRestoredIsBuiltFreshWithOneWarning()
    {
        using Engine e = TestWorld.Create();
        Template t = new("Table", root => root.AddComponent<WithTable>()) { Pooled = true };
        SceneObject first = e.Spawn(t);
        e.Destroy(first);
        e.Run(1);
        SceneObject second = e.Spawn(t);
        e.Destroy(second);
        e.Run(1);

        Assert.NotSame(first, e.Spawn(t));
        // The warning names the component and the field, so the reader knows what stands in the
        // way of reuse.
        Assert.True(e.Log.Contains("WithTable.table", LogLevel.Warning));
        Assert.Equal(1, e.Log.Recent.Count(l => l.Text.Contains("built fresh")));
    }
}
