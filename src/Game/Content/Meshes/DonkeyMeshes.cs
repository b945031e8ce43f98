using System.Numerics;
using static Fireteam.Game.Content.Rigs.DonkeyRig;
using Fireteam.Game.Content.Rigs;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Meshes;

/// <summary>
/// The pack donkey's skinned body, modelled standing at rest on <see cref="DonkeyRig"/>'s bones,
/// each part riding one bone: a grey-brown coat with a pale muzzle and belly, a dark mane and
/// stripe, long ears, and its load: a blanket, two canvas panniers, an ammunition box and a
/// rolled tarpaulin lashed on top.
/// </summary>
public static class DonkeyMeshes
{
    private static readonly Color Coat = new(0.46f, 0.41f, 0.36f);
    private static readonly Color Pale = new(0.78f, 0.75f, 0.68f);
    private static readonly Color Mane = new(0.18f, 0.15f, 0.13f);
    private static readonly Color Hoof = new(0.14f, 0.12f, 0.1f);
    private static readonly Color Canvas = new(0.5f, 0.47f, 0.3f);
    private static readonly Color Blanket = new(0.55f, 0.18f, 0.14f);
    private static readonly Color Strap = new(0.32f, 0.22f, 0.13f);

    private static readonly Lazy<Mesh> Made = new(Build);

    public static Mesh Body => Made.Value;

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        Barrel(b);
        Packs(b);
        NeckAndHead(b);
        foreach ((string upper, string lower, float length) in new[]
                 {
                     (ForeUpperL, ForeLowerL, ForeUpper), (ForeUpperR, ForeLowerR, ForeUpper),
                     (HindUpperL, HindLowerL, HindUpper), (HindUpperR, HindLowerR, HindUpper),
                 })
            Leg(b, upper, lower, length, hind: upper.StartsWith("Hind", StringComparison.Ordinal));
        On(b, Tail);
        Vector3 tail = At(Tail);
        Part(b, tail + new Vector3(0, -0.2f, -0.03f), new(0.04f, 0.42f, 0.04f), Coat);
        Part(b, tail + new Vector3(0, -0.45f, -0.03f), new(0.07f, 0.14f, 0.07f), Mane);
        return b.ToMesh("Pack Donkey");
    }

    private static void Barrel(MeshBuilder b)
    {
        On(b, DonkeyRig.Body);
        Vector3 c = At(DonkeyRig.Body);
        b.Placement = MeshBuilder.Place(c, new Vector3(90, 0, 0), new Vector3(1f, 1f, 0.92f));
        b.AddCapsule(Vector3.Zero, 0.27f, 1.25f, Coat, 10, 3);
        b.Placement = MeshBuilder.Place(c + new Vector3(0, -0.1f, 0.02f), new Vector3(90, 0, 0), new Vector3(0.85f, 0.8f, 1f));
        b.AddCapsule(Vector3.Zero, 0.25f, 0.95f, Pale, 8, 2); // the belly
        b.Placement = Matrix4x4.Identity;
        Part(b, c + new Vector3(0, 0.27f, 0), new(0.05f, 0.03f, 1f), Mane); // the dark stripe down the back
        Part(b, c + new Vector3(0, 0.2f, 0.2f), new(0.62f, 0.04f, 0.08f), Mane); // and across the shoulders
    }

    /// <summary>The load on the body bone: a blanket, a pannier each side on its straps, the
    /// ammunition box and the rolled tarpaulin on top.</summary>
    private static void Packs(MeshBuilder b)
    {
        Vector3 c = At(DonkeyRig.Body);
        Part(b, c + new Vector3(0, 0.2f, 0.02f), new(0.6f, 0.12f, 0.62f), Blanket);
        foreach (float x in new[] { -0.33f, 0.33f })
        {
            Part(b, c + new Vector3(x, -0.02f, 0.02f), new(0.2f, 0.42f, 0.5f), Canvas);
            Part(b, c + new Vector3(x * 1.04f, 0.1f, 0.02f), new(0.21f, 0.06f, 0.52f), Canvas * new Color(0.8f, 0.8f, 0.8f)); // flap
            Part(b, c + new Vector3(x * 1.08f, 0.02f, -0.12f), new(0.02f, 0.3f, 0.05f), Strap);
            Part(b, c + new Vector3(x * 1.08f, 0.02f, 0.16f), new(0.02f, 0.3f, 0.05f), Strap);
        }
        Part(b, c + new Vector3(0, 0.16f, 0.18f), new(0.05f, 0.03f, 0.05f), Strap);
        Part(b, c + new Vector3(0, 0.34f, 0.1f), new(0.36f, 0.18f, 0.26f), new Color(0.3f, 0.35f, 0.2f)); // ammunition box
        Part(b, c + new Vector3(0, 0.35f, 0.1f), new(0.2f, 0.08f, 0.265f), FieldMeshes.Stencil);
        b.Placement = MeshBuilder.Place(c + new Vector3(0, 0.33f, -0.2f), new Vector3(0, 0, 90));
        b.AddCylinder(Vector3.Zero, 0.1f, 0.62f, new Color(0.4f, 0.42f, 0.3f), 8); // rolled tarpaulin
        b.Placement = Matrix4x4.Identity;
        Part(b, c + new Vector3(0, 0.3f, -0.2f), new(0.64f, 0.03f, 0.04f), Strap);
    }

    private static void NeckAndHead(MeshBuilder b)
    {
        On(b, Neck);
        Vector3 neck = At(Neck), head = At(Head);
        Slab(b, neck + new Vector3(0, 0.04f, -0.04f), head + new Vector3(0, -0.04f, -0.06f), new Vector2(0.2f, 0.28f), Coat);
        Slab(b, neck + new Vector3(0, 0.2f, -0.15f), head + new Vector3(0, 0.08f, -0.14f), new Vector2(0.06f, 0.08f), Mane); // upright mane
        On(b, Head);
        // The long head hangs forward and down from the poll.
        Slab(b, head + new Vector3(0, 0f, -0.02f), head + new Vector3(0, -0.24f, 0.36f), new Vector2(0.2f, 0.22f), Coat);
        Slab(b, head + new Vector3(0, -0.16f, 0.24f), head + new Vector3(0, -0.3f, 0.44f), new Vector2(0.17f, 0.17f), Pale); // muzzle
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            Part(b, head + new Vector3(x, -0.04f, 0.1f), new(0.02f, 0.04f, 0.05f), Mane); // eyes
            Part(b, head + new Vector3(x * 0.45f, -0.3f, 0.45f), new(0.03f, 0.03f, 0.02f), Mane); // nostrils
        }
        foreach (string ear in new[] { EarL, EarR })
        {
            On(b, ear);
            Vector3 at = At(ear);
            Part(b, at + new Vector3(0, 0.14f, 0), new(0.06f, 0.3f, 0.04f), Coat);
            Part(b, at + new Vector3(0, 0.26f, 0), new(0.065f, 0.07f, 0.045f), Mane);
        }
    }

    private static void Leg(MeshBuilder b, string upper, string lower, float length, bool hind)
    {
        Vector3 top = At(upper), knee = At(lower);
        On(b, upper);
        // A hind leg's thigh is thick where it joins the body.
        Part(b, (top + knee) * 0.5f + new Vector3(0, 0.04f, 0), new(hind ? 0.16f : 0.12f, length + 0.1f, hind ? 0.2f : 0.13f), Coat);
        On(b, lower);
        Part(b, knee + new Vector3(0, -0.17f, 0), new(0.08f, 0.34f, 0.08f), Pale * new Color(0.9f, 0.9f, 0.9f));
        Part(b, knee + new Vector3(0, -(knee.Y - 0.05f), 0.01f), new(0.1f, 0.1f, 0.11f), Hoof);
    }

    // Pieces -----------------------------------------------------------------------------------

    private static Vector3 At(string bone) => RestPosition(IndexOf(bone));

    private static void On(MeshBuilder b, string bone) => b.Bone = IndexOf(bone);

    private static void Part(MeshBuilder b, Vector3 centre, Vector3 size, Color colour) => b.AddBox(centre, size, colour);

    /// <summary>A box from one point to another, of the given width (x) and depth.</summary>
    private static void Slab(MeshBuilder b, Vector3 from, Vector3 to, Vector2 section, Color colour)
    {
        Vector3 along = to - from;
        Quaternion turn = Rotations.LookRotation(along, Vector3.UnitY);
        b.Placement = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        b.AddBox(Vector3.Zero, new Vector3(section.X, section.Y, along.Length()), colour);
        b.Placement = Matrix4x4.Identity;
    }
}
