using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Replay;

/// <summary>
/// A hash of the state a run ends in: the scene and the frame, every object's name, activity and
/// world placement to the bit, every entity's health, every gun's magazine and reserve, and how
/// far the mission's objectives have come. Two runs that end alike have the same digest; a
/// replay proves itself by matching its recording's.
/// </summary>
public static class StateDigest
{
    /// <summary>Hex characters shown: 64 bits, plenty to tell runs apart.</summary>
    public const int Length = 16;

    public static string Of(Engine engine)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var h = new Feed(hash);
        h.Add(engine.Scenes.ActiveName);
        h.Add(engine.Time.Frame);
        h.Add(BitConverter.SingleToInt32Bits(engine.Time.Now));
        int objectives = 0, ended = 0, current = -1;
        foreach (SceneObject o in engine.Objects)
        {
            if (o.IsDestroyed) continue;
            h.Add(o.Name);
            h.Add(o.ActiveInHierarchy ? 1 : 0);
            h.Add(o.Transform.Position);
            Quaternion q = o.Transform.Rotation;
            h.Add(new Vector3(q.X, q.Y, q.Z));
            h.Add(BitConverter.SingleToInt32Bits(q.W));
            foreach (Component c in o.Components)
            {
                switch (c)
                {
                    case Entity e:
                        h.Add(BitConverter.SingleToInt32Bits(e.Health));
                        h.Add(e.IsDead ? 1 : 0);
                        break;
                    case Gun g:
                        h.Add(g.Magazine);
                        h.Add(g.Reserve);
                        break;
                    case Objective objective:
                        if (objective.Transform == SoldierMovement.NextObjective) current = objectives;
                        if (objective.Ended) ended++;
                        objectives++;
                        break;
                }
            }
        }
        h.Add(objectives);
        h.Add(ended);
        h.Add(current);
        h.Add(Objective.kills);
        h.Add(Objective.deaths);
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..Length];
    }

    private readonly struct Feed(IncrementalHash hash)
    {
        public void Add(int value)
        {
            Span<byte> b = stackalloc byte[sizeof(int)];
            BinaryPrimitives.WriteInt32LittleEndian(b, value);
            hash.AppendData(b);
        }

        public void Add(Vector3 v)
        {
            Add(BitConverter.SingleToInt32Bits(v.X));
            Add(BitConverter.SingleToInt32Bits(v.Y));
            Add(BitConverter.SingleToInt32Bits(v.Z));
        }

        /// <summary>Length first, so "ab"+"c" and "a"+"bc" differ.</summary>
        public void Add(string s)
        {
            Add(s.Length);
            hash.AppendData(Encoding.UTF8.GetBytes(s));
        }
    }
}
