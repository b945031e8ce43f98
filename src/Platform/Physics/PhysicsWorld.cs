using System.Numerics;
using Jitter2;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Physics;

/// <summary>
/// The physics service: 32 layers with a collision matrix, raycasts, and the fixed step that
/// moves bodies and reports collisions and triggers. Built on Jitter2, stepped on the calling
/// thread so a seeded world plays the same every run.
/// </summary>
/// <remarks>
/// The work is done by parts with one job each: <see cref="PhysicsRegistry"/> keeps what is in
/// the world, <see cref="PhysicsStepper"/> runs the fixed step, <see cref="ContactReporter"/>
/// and <see cref="TriggerReporter"/> find what began or stopped touching,
/// <see cref="PhysicsNotifications"/> tells the behaviours, <see cref="PhysicsQueries"/> and
/// <see cref="MoverQueries"/> cast rays and sweeps. After the frame's steps, trigger overlaps are
/// updated and every notification is delivered: collision enter once per new pair of touching
/// colliders, trigger enter and exit to both sides.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Acceleration of every body that uses gravity, in units per second squared.</summary>
    private static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    private readonly Engine engine;
    private readonly CollisionLayers layers = new();
    private readonly PhysicsNotifications notifications;
    private readonly ContactReporter contacts;
    private readonly TriggerReporter triggers;
    private readonly PhysicsQueries queries;
    private readonly PhysicsStepper stepper;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        notifications = new PhysicsNotifications(engine);
        Registry = new PhysicsRegistry(MakeJitterWorld, notifications);
        contacts = new ContactReporter(Registry, notifications);
        triggers = new TriggerReporter(Registry, layers, notifications);
        queries = new PhysicsQueries(engine, Registry);
        stepper = new PhysicsStepper(Registry, layers, queries, contacts);
        Mover = new MoverQueries(Registry, layers, queries);
    }

    /// <summary>What is in the world: colliders, bodies and joints join and leave through it.</summary>
    internal PhysicsRegistry Registry { get; }

    /// <summary>The colliders' shapes, one for each size.</summary>
    internal ShapeCache Shapes { get; } = new();

    /// <summary>The character mover's sweeps and probes.</summary>
    internal MoverQueries Mover { get; }

    // Layers -----------------------------------------------------------------------------------

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch
    /// (collide, and set off each other's triggers). Every pair does until told otherwise.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (!layers.Set(a, b, collide))
            engine.Log.Warning($"Physics: layers are 0 to 31; ignoring SetLayerCollision({a}, {b}).");
    }

    public bool LayersCollide(int a, int b) => layers.Collide(a, b);

    // Queries ----------------------------------------------------------------------------------

    /// <summary>The nearest solid collider on a layer in <paramref name="layerMask"/> along the ray,
    /// within <paramref name="maxDistance"/>. Triggers are never hit, nor colliders the ray starts
    /// inside, nor the back faces of meshes.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        queries.Raycast(origin, direction, maxDistance, layerMask, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        queries.Raycast(origin, direction, maxDistance, AllLayers, out hit);

    /// <summary>Brings static colliders and kinematic bodies to where their transforms are now, for
    /// queries right after moving them; the step does this by itself.</summary>
    public void SyncTransforms() => stepper.SyncTransforms();

    // The frame --------------------------------------------------------------------------------

    /// <summary>Runs one fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt) => stepper.Step(dt);

    /// <summary>After the frame's fixed steps: trigger overlaps (when anything moved) and every
    /// notification waiting.</summary>
    internal void AfterFixedSteps()
    {
        if (stepper.SteppedThisFrame()) triggers.DetectTriggers();
        notifications.Deliver();
    }

    /// <summary>Made when the first collider, body or joint joins, so engines that never touch
    /// physics pay nothing.</summary>
    private World MakeJitterWorld()
    {
        var world = new World
        {
            Gravity = StandardGravity.ToJ(),
            SubstepCount = PhysicsStepper.Substeps,
            // Jitter meets touching pairs in the order of a hash seeded anew by every process; the
            // regular solver takes them in that order, so one seed played out differently each run.
            SolveMode = SolveMode.Deterministic,
            NarrowPhaseFilter = null, // meshes are ours; no triangle shapes reach Jitter
            BroadPhaseFilter = new PairFilter(layers, Registry),
        };
        world.PostSubStep += contacts.AfterSubstep;
        return world;
    }

    public void Dispose() => Registry.Dispose();
}
