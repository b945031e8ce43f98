using System.Numerics;
using Jitter2.Collision.Shapes;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along what it runs into,
/// climbs steps up to <see cref="StepOffset"/>, walks up slopes up to <see cref="SlopeLimit"/>
/// and never ends a move inside static or kinematic geometry. It has no gravity of its own: the
/// caller adds the downward part of the motion. It sets off triggers like any collider, and
/// pushes the dynamic bodies it walks into instead of being stopped by them. While disabled it
/// neither moves nor collides, so setting its transform then is a teleport.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int MaxSlides = 5;
    private const float Skin = 0.01f;
    private const float BelowNormalY = 0.05f;

    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center;
    private float slopeLimit = 45f;
    private float slopeCos = MathF.Cos(45f * MathF.PI / 180f);
    private bool warnedMotion;

    public float Radius
    {
        get => radius;
        set { radius = value; Reshape(); }
    }

    /// <summary>Full height, end caps included.</summary>
    public float Height
    {
        get => height;
        set { height = value; Reshape(); }
    }

    /// <summary>The capsule's centre relative to the object's position, in world axes (the capsule
    /// stays upright however the object turns).</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Reshape(); }
    }

    /// <summary>Tallest step climbed without being told to go up.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest slope, in degrees, walked up; steeper ones are walls.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set
        {
            slopeLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 90f) : 45f;
            slopeCos = MathF.Cos(slopeLimit * MathF.PI / 180f);
        }
    }

    /// <summary>The last move ended touching something below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>How fast the last move went, in units per second of game time.</summary>
    public Vector3 Velocity { get; private set; }

    public override Rigidbody? AttachedRigidbody => null;

    public override bool IsStatic => false;

    public override BoundingBox Bounds
    {
        get
        {
            Size(out float r, out float half);
            Vector3 c = CapsuleCenter;
            var extent = new Vector3(r, r + half, r);
            return new BoundingBox(c - extent, c + extent);
        }
    }

    public override void AppendTriangles(List<Vector3> worldVertices, List<int> indices)
    {
        Size(out float r, out float half);
        ShapeTriangles.Capsule(CapsuleCenter, Quaternion.Identity, r, half, worldVertices, indices);
    }

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = Dimension(radius * MathF.Max(scale.X, scale.Z), "radius");
        float h = float.IsFinite(height) ? height * scale.Y : 0f;
        return Shapes.Capsule(r, MathF.Max(0f, h - 2f * r));
    }

    private Vector3 CapsuleCenter => Transform.Position + ScaledCenter;

    private void Size(out float r, out float halfLength)
    {
        var capsule = (CapsuleShape)BaseShape;
        r = capsule.Radius;
        halfLength = capsule.Length * 0.5f;
    }

    /// <summary>Moves by <paramref name="motion"/> (world units, this frame), sliding along what
    /// it meets.</summary>
    public void Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled) return;
        if (!JitterMath.IsFinite(motion))
        {
            if (!warnedMotion) Engine.Log.Warning($"CharacterMover on '{Object.Name}': motion {motion} is not finite; not moved.");
            warnedMotion = true;
            return;
        }
        Engine.Physics.Registry.Flush();
        MoverQueries physics = Engine.Physics.Mover;
        if (body == null) return; // not in the world (its engine is shutting down)
        Size(out float r, out float half);
        Vector3 offset = ScaledCenter;
        Vector3 start = Transform.Position + offset;
        Vector3 from = start;
        physics.Depenetrate(this, r, half, ref from);

        var move = new Solver(this, physics, r, half);
        Vector3 across = new(motion.X, 0f, motion.Z);
        move.Run(from, across, motion.Y, useStep: false);
        if (StepOffset > 0f && move.Blocked)
        {
            // Try again lifted by the step offset; keep that only if it landed on walkable ground
            // and got higher or clearly further.
            var stepped = new Solver(this, physics, r, half);
            stepped.Run(from, across, motion.Y, useStep: true);
            Vector3 way = Vector3.Normalize(across);
            bool higher = stepped.End.Y > move.End.Y + 1e-3f;
            bool further = Vector3.Dot(stepped.End - move.End, way) > 2f * Skin;
            if (stepped.Landed && !stepped.SteppedOntoSteep && (higher || further)) move = stepped;
        }

        Vector3 end = move.End;
        if (!physics.Depenetrate(this, r, half, ref end)) end = from; // never finish inside anything
        Transform.Position = end - offset;
        IsGrounded = move.Grounded;
        float dt = Engine.Time.Delta;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
    }

    private enum Pass { Up, Across, Down }

    /// <summary>One try at a move: lift by the step offset, go up, go across, come down.</summary>
    private struct Solver(CharacterMover mover, MoverQueries physics, float radius, float halfLength)
    {
        public Vector3 End;
        public bool Grounded;
        public bool Landed;
        public bool Blocked; // the way across was not clear
        public bool SteppedOntoSteep;

        private float feet;

        public void Run(Vector3 from, Vector3 across, float vertical, bool useStep)
        {
            feet = from.Y - halfLength - radius;
            Grounded = false;
            Landed = false;
            Blocked = false;
            SteppedOntoSteep = false;
            Vector3 p = from;
            float lift = useStep ? Clear(p, Vector3.UnitY, mover.StepOffset) : 0f;
            p.Y += lift;
            if (vertical > 0f) p = Slide(p, new Vector3(0f, vertical, 0f), Pass.Up, out _, out _);
            Vector3 before = p;
            p = Slide(p, across, Pass.Across, out _, out _);
            float length = across.Length();
            Blocked = length > 1e-6f && Vector3.Dot(p - before, across / length) < length - 1e-4f;
            float down = lift + MathF.Max(0f, -vertical);
            if (down > 0f)
            {
                p = Slide(p, new Vector3(0f, -down, 0f), Pass.Down, out Vector3 ground, out Landed);
                Grounded = ground.Y > BelowNormalY;
                // Climbing a steep slope a step offset at a time is not walking up it. Landing on
                // the edge of a step also gives a steep normal, so look at the face under the edge.
                SteppedOntoSteep = lift > 0f && Grounded && ground.Y < mover.slopeCos && p.Y > from.Y + 1e-3f
                    && !WalkableUnder(p, ground);
            }
            End = p;
        }

        /// <summary>Whether the surface just past where the capsule touched (in the direction of the
        /// touch) is walkable, seen from straight above.</summary>
        private readonly bool WalkableUnder(Vector3 p, Vector3 touch)
        {
            var across = new Vector3(-touch.X, 0f, -touch.Z);
            if (across.LengthSquared() < 1e-8f) return false;
            Vector3 probe = p + Vector3.Normalize(across) * (radius + 2f * Skin);
            float reach = halfLength + radius + mover.StepOffset;
            if (!physics.CastDown(mover, probe, reach, out Vector3 normal, out float distance)) return false;
            // No higher than a step above the feet where the move started.
            float top = probe.Y - distance;
            return normal.Y >= mover.slopeCos && top <= feet + mover.StepOffset + Skin;
        }

        /// <summary>How far the capsule can go before touching something, up to <paramref name="distance"/>.</summary>
        private readonly float Clear(Vector3 p, Vector3 direction, float distance)
        {
            if (!physics.Sweep(mover, radius, halfLength, p, direction, distance + Skin, out float d, out _, out bool overlapping))
                return distance;
            return overlapping ? 0f : MathF.Min(distance, MathF.Max(0f, d - Skin));
        }

        /// <summary>Collide and slide: move until blocked, then along the blocking planes.</summary>
        private readonly Vector3 Slide(Vector3 p, Vector3 motion, Pass pass, out Vector3 below, out bool landed)
        {
            below = default;
            landed = false;
            Vector3 remaining = motion;
            Vector3 lastPlane = default;
            for (int i = 0; i < MaxSlides; i++)
            {
                float length = remaining.Length();
                if (length < 1e-6f) break;
                Vector3 direction = remaining / length;
                if (!physics.Sweep(mover, radius, halfLength, p, direction, length + Skin,
                        out float d, out Vector3 n, out bool overlapping))
                {
                    p += remaining;
                    break;
                }
                if (overlapping)
                {
                    Vector3 inside = p;
                    if (!physics.Depenetrate(mover, radius, halfLength, ref p)) break;
                    // A graze closer than the sweep can tell from a touch, too shallow for the
                    // push-out to see: step off the surface, or every sweep would stop here.
                    if (p == inside) p += (n == Vector3.Zero ? Vector3.UnitY : n) * Skin;
                    continue;
                }
                float travel = MathF.Min(length, MathF.Max(0f, d - Skin));
                p += direction * travel;
                if (n.Y > below.Y) below = n;
                // Landed on walkable ground, or on the edge of a step whose top is walkable.
                if (pass == Pass.Down && (n.Y >= mover.slopeCos || (n.Y > BelowNormalY && WalkableUnder(p, n))))
                {
                    landed = true;
                    break;
                }
                if (travel >= length) break;
                remaining = direction * (length - travel);
                Vector3 plane = n;
                if (pass == Pass.Across && n.Y < mover.slopeCos)
                {
                    // Too steep to walk up: it is a wall, however it leans.
                    var flat = new Vector3(n.X, 0f, n.Z);
                    if (flat.LengthSquared() > 1e-6f) plane = Vector3.Normalize(flat);
                }
                remaining -= plane * Vector3.Dot(remaining, plane);
                if (lastPlane != default && Vector3.Dot(remaining, lastPlane) < 0f)
                {
                    // Into the previous plane again: run along the crease of the two.
                    Vector3 crease = Vector3.Cross(lastPlane, plane);
                    if (crease.LengthSquared() > 1e-8f)
                    {
                        crease = Vector3.Normalize(crease);
                        remaining = crease * Vector3.Dot(remaining, crease);
                    }
                }
                lastPlane = plane;
                if (Vector3.Dot(remaining, motion) <= 0f) break; // never back against the intended motion
            }
            return p;
        }
    }
}
