using System.Numerics;

namespace Fireteam.Platform.Physics;

internal enum PhysicsEventKind { CollisionEnter, TriggerEnter, TriggerExit }

/// <summary>A notification waiting for delivery. For a collision, <see cref="Normal"/> points
/// towards <see cref="A"/>; for a trigger event, <see cref="A"/> is the trigger.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal);
