/*
 * Checks the order in which the engine calls component hooks, and how objects are created,
 * destroyed and looked up. Probe components write each hook into a journal list that a test shares
 * among them. The test steps the engine a frame at a time and compares the journal with the
 * expected order. Clearing the journal between steps limits a comparison to what follows. Small
 * helper behaviours cover sibling lookup, exceptions and update counts.
 */
using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Platform.Tests.Core;

public class FrameOrderTests
{
    /// <summary>Writes every hook it receives into a shared journal as "name:hook".</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Must be set in the AddComponent callback: OnCreate writes to it before AddComponent
        /// returns on an active object, and a null journal would throw there.
        /// </summary>
        public List<string> Journal = null!;
        /// <summary>
        /// Runs after "update" is noted, so whatever it causes appears later in the journal.
        /// </summary>
        public Action<Probe>? OnUpdateDo;
        public bool StartSequenceOnStart;
        public string? ScheduleOnStart;

        private void Note(string hook) => Journal.Add($"{Name}:{hook}");

        protected override void OnCreate() => Note("create");
        protected override void OnEnable() => Note("enable");
        protected override void OnDisable() => Note("disable");
        protected override void OnDestroy() => Note("destroy");

        protected override void OnStart()
        {
            Note("start");
            // A delay of zero does not mean at once: the call comes in the same frame, after the
            // updates and before the late updates.
            if (ScheduleOnStart != null) Schedule(ScheduleOnStart, 0f);
            if (StartSequenceOnStart) StartSequence(Steps());
        }

        protected override void OnUpdate()
        {
            Note("update");
            OnUpdateDo?.Invoke(this);
        }

        protected override void OnLateUpdate() => Note("late");

        /// <summary>
        /// Reached through the string given to Schedule, so renaming this method means changing
        /// that string too; the compiler will not notice.
        /// </summary>
        private void Ping() => Note("scheduled");

        /// <summary>
        /// Has no end of its own. The first step runs inside StartSequence and later ones after the
        /// frame's updates, until the owner is deactivated.
        /// </summary>
        private IEnumerator<Wait> Steps()
        {
            for (int i = 0; ; i++)
            {
                Note($"step{i}");
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void HooksRunInFrameOrderAcrossSpawnScheduledCallSequenceDeactivationAndDestruction()
    {
        using Engine e = TestWorld.Create();
        var journal = new List<string>();
        var spawned = new Template("B", o => o.AddComponent<Probe>(p => p.Journal = journal));
        SceneObject? b = null;
        int frame = 0;
        e.Create("A").AddComponent<Probe>(p =>
        {
            p.Journal = journal;
            p.ScheduleOnStart = "Ping";
            p.StartSequenceOnStart = true;
            p.OnUpdateDo = self =>
            {
                // Counts A's own updates, which match the engine's frames for as long as A is
                // active.
                frame++;
                if (frame == 2) b = e.Spawn(spawned, Vector3.Zero, Quaternion.Identity);
                // Takes effect in the middle of the frame: A gets neither its next step nor its
                // late update, while B's update still runs.
                if (frame == 3) self.Object.SetActive(false);
            };
        });
        Assert.Equal(new[] { "A:create", "A:enable" }, journal);

        journal.Clear();
        e.Frame(TestWorld.Frame); // 1: start (schedules, starts the sequence whose first step runs at once)
        Assert.Equal(new[] { "A:start", "A:step0", "A:update", "A:scheduled", "A:late" }, journal);

        journal.Clear();
        e.Frame(TestWorld.Frame); // 2: A spawns B inside its update: B is created there, starts next frame
        Assert.Equal(new[] { "A:update", "B:create", "B:enable", "A:step1", "A:late" }, journal);

        journal.Clear();
        e.Frame(TestWorld.Frame); // 3: B starts before the updates; A deactivates itself: its sequence ends
        Assert.Equal(new[] { "B:start", "A:update", "A:disable", "B:update", "B:late" }, journal);

        journal.Clear();
        // Destruction is put off to the end of the next frame, so B gets one more update and late
        // update first.
        e.Destroy(b!);
        e.Frame(TestWorld.Frame); // 4: B still runs this frame; destroyed at its end
        Assert.Equal(new[] { "B:update", "B:late", "B:disable", "B:destroy" }, journal);
        Assert.True(b!.IsDestroyed);
    }

    [Fact]
    public void ComponentAddedAtRunTimeIsCreatedAtOnceAndStartsBeforeItsFirstUpdate()
    {
        using Engine e = TestWorld.Create();
        var journal = new List<string>();
        SceneObject o = e.Create("C");
        // Two empty frames pass first, so the component joins an object that has long been
        // running.
        e.Run(2);
        o.AddComponent<Probe>(p => p.Journal = journal);
        Assert.Equal(new[] { "C:create", "C:enable" }, journal);
        e.Frame(TestWorld.Frame);
        Assert.Equal(new[] { "C:create", "C:enable", "C:start", "C:update", "C:late" }, journal);
    }

    [Fact]
    public void DisabledBehaviourStartsWhenFirstEnabledAndNeverTwice()
    {
        using Engine e = TestWorld.Create();
        var journal = new List<string>();
        // Disabling inside the callback comes before the hooks: OnCreate still runs, but OnEnable
        // and OnStart wait.
        Probe p = e.Create("D").AddComponent<Probe>(x => { x.Journal = journal; x.Enabled = false; });
        e.Run(3);
        Assert.Equal(new[] { "D:create" }, journal);
        p.Enabled = true;
        e.Frame(TestWorld.Frame);
        // Turned off and on again after its start. A second start would show up in the next
        // frame's journal.
        p.Enabled = false;
        p.Enabled = true;
        journal.Clear();
        e.Frame(TestWorld.Frame);
        Assert.Equal(new[] { "D:update", "D:late" }, journal);
    }

    [Fact]
    public void ObjectInactiveAtCreationIsCreatedOnFirstActivation()
    {
        using Engine e = TestWorld.Create();
        var journal = new List<string>();
        var t = new Template("E", o =>
        {
            // Deactivated before the component is added, so even OnCreate is held back until the
            // first activation. Later activations bring only the enable hook.
            o.SetActive(false);
            o.AddComponent<Probe>(x => x.Journal = journal);
        });
        SceneObject obj = e.Spawn(t);
        e.Run(2);
        Assert.Empty(journal);
        obj.SetActive(true);
        Assert.Equal(new[] { "E:create", "E:enable" }, journal);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(new[] { "E:create", "E:enable", "E:disable", "E:enable" }, journal);
    }

    private sealed class FindsSibling : Behaviour
    {
        public Probe? Found;
        /// <summary>
        /// GetChild(0) needs the child to exist already, so this works only if creation hooks wait
        /// until the template has built its whole tree.
        /// </summary>
        protected override void OnCreate() => Found = Object.Transform.GetChild(0).Object.GetComponent<Probe>();
    }

    [Fact]
    public void TemplateCreationHooksSeeTheWholeTree()
    {
        using Engine e = TestWorld.Create();
        var journal = new List<string>();
        var t = new Template("Root", o =>
        {
            FindsSibling f = o.AddComponent<FindsSibling>();
            o.CreateChild("Child").AddComponent<Probe>(x => x.Journal = journal); // added after f
        });
        SceneObject root = e.Spawn(t, new Vector3(1, 2, 3), Rotations.Euler(0, 90, 0));
        Assert.NotNull(root.GetComponent<FindsSibling>()!.Found);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.Position);
        Assert.Equal("Root", root.Name);
    }

    [Fact]
    public void DestroyNowAtEndOfFrameAndAfterADelay()
    {
        using Engine e = TestWorld.Create();
        var journal = new List<string>();
        SceneObject parent = e.Create("P");
        parent.AddComponent<Probe>(x => x.Journal = journal);
        parent.CreateChild("K").AddComponent<Probe>(x => x.Journal = journal);
        SceneObject late = e.Create("L");
        late.AddComponent<Probe>(x => x.Journal = journal);
        e.Frame(TestWorld.Frame);

        journal.Clear();
        e.DestroyNow(parent);
        // A destroyed parent keeps its child in the transform tree, so both can still be inspected
        // afterwards.
        Assert.True(parent.IsDestroyed && parent.Transform.ChildCount == 1 && parent.Transform.GetChild(0).Object.IsDestroyed);
        // Children go before their parent, and each object is disabled before it is destroyed.
        Assert.Equal(new[] { "K:disable", "K:destroy", "P:disable", "P:destroy" }, journal);

        // The checks fall on either side of the delay, at 0.45 s and 0.55 s.
        e.Destroy(late, 0.5f);
        e.RunSeconds(0.45);
        Assert.False(late.IsDestroyed);
        e.RunSeconds(0.1);
        Assert.True(late.IsDestroyed);
        Assert.DoesNotContain(e.Objects, o => o.IsDestroyed);
    }

    [Fact]
    public void WhatOutlivesDestructionsInAnyOrderKeepsItsOrder()
    {
        using Engine e = TestWorld.Create();
        var journal = new List<string>();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            SceneObject o = e.Create($"O{i}");
            o.AddComponent<Probe>(x => x.Journal = journal);
            objects.Add(o);
        }
        // A second probe on O3, made after O7's. Updates follow the order in which components were
        // made, not objects, so this one runs last.
        Probe keptObjectsProbe = objects[3].AddComponent<Probe>(x => x.Journal = journal);
        e.Frame(TestWorld.Frame);

        // Newest, oldest, a middle one twice, a lone component, and one destroyed at once.
        e.Destroy(objects[7]);
        e.Destroy(objects[0]);
        e.Destroy(objects[5]);
        // The repeated request must count once and must not take a neighbour with it.
        e.Destroy(objects[5]);
        // GetComponent returns the older of O3's two probes, so the one kept is the later one.
        e.Destroy(objects[3].GetComponent<Probe>()!);
        // Removes O2 at once while the other requests still wait for the end of the frame, so
        // pending removals must survive the list changing under them.
        e.DestroyNow(objects[2]);
        e.Frame(TestWorld.Frame);

        journal.Clear();
        e.Frame(TestWorld.Frame);
        Assert.Equal(new[] { "O1", "O3", "O4", "O6" }, e.Objects.Select(o => o.Name));
        // O3's remaining probe was made after all the others.
        Assert.Equal(new[] { "O1:update", "O4:update", "O6:update", "O3:update" }, journal.Where(j => j.EndsWith(":update")));
        Assert.Same(keptObjectsProbe, objects[3].GetComponent<Probe>());
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected override void OnUpdate() => Updates++;
    }

    [Fact]
    public void AnExceptionInOneHookIsLoggedWithItsComponentAndTheFrameGoesOn()
    {
        using Engine e = TestWorld.Create();
        e.Create("Bad").AddComponent<Thrower>();
        Counter c = e.Create("Good").AddComponent<Counter>();
        // The throwing object was made first, so its exception comes before the counter's update
        // in each frame. Three errors in three frames also show that a failing component goes on
        // being called.
        e.Run(3);
        Assert.Equal(3, c.Updates);
        Assert.Equal(3, e.Log.ErrorCount);
        Assert.True(e.Log.Contains("Thrower.OnUpdate on 'Bad' threw InvalidOperationException: boom", LogLevel.Error));
    }

    [Fact]
    public void ObjectsByTagComeInCreationOrderAndOnlyWhileActive()
    {
        using Engine e = TestWorld.Create();
        SceneObject a = e.Create("a"), b = e.Create("b"), c = e.Create("c");
        // Tagged in the order c, a, b, so a result of a, b, c can come only from creation order.
        c.Tag = "Enemy";
        a.Tag = "Enemy";
        b.Tag = "Enemy";
        var found = new List<SceneObject>();
        e.FindObjectsWithTag("Enemy", found);
        Assert.Equal(new[] { a, b, c }, found);

        // Two ways to drop out of the result: b is inactive and a now has another tag, which
        // leaves c.
        b.SetActive(false);
        a.Tag = "Ragdoll";
        found.Clear();
        e.FindObjectsWithTag("Enemy", found);
        Assert.Equal(new[] { c }, found);
        Assert.Same(a, e.FindWithTag("Ragdoll"));
    }

    [Fact]
    public void LookUpsByTypeOnAboveAndBelow()
    {
        using Engine e = TestWorld.Create();
        SceneObject root = e.Create("root");
        Counter top = root.AddComponent<Counter>();
        SceneObject mid = root.CreateChild("mid");
        SceneObject leaf = mid.CreateChild("leaf");
        // The journal is never read here, but the creation hooks need a list to write to.
        Probe deep = leaf.AddComponent<Probe>(p => p.Journal = new List<string>());

        // The search climbs past mid, which has no Counter, up to root.
        Assert.Same(top, leaf.GetComponentInParent<Counter>());
        Assert.Same(deep, root.GetComponentInChildren<Probe>());
        Assert.Null(mid.GetComponent<Counter>());
        // The path is made of child names joined by slashes and starts below the transform it is
        // called on.
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
        Assert.Same(root.Transform, leaf.Transform.Root);

        // Searches skip inactive objects unless told otherwise, so the same probe is hidden from
        // the plain look-ups and found with includeInactive.
        leaf.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(deep, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(e.FindComponent<Probe>());
        Assert.Same(top, e.FindComponent<Counter>());
    }
}
