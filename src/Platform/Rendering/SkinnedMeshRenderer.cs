using System.Numerics;
using Fireteam.Platform.Scene;

namespace Fireteam.Platform.Rendering;

/// <summary>
/// Draws a mesh whose vertices follow bones. Vertex v of bone i lands at
/// v * BindPoses[i] * Bones[i].LocalToWorld; a bind pose is the bone's world-to-local matrix at
/// bind time times the renderer's local-to-world then (see <see cref="BindToCurrentPose"/>).
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Matrix4x4[] skin = Array.Empty<Matrix4x4>();

    /// <summary>A mesh with bone weights; one without them follows this object rigidly.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The bones, indexed by the mesh's bone weights.</summary>
    public Transform[] Bones { get; set; } = Array.Empty<Transform>();

    /// <summary>One per bone: from mesh space into the bone's space at bind time.</summary>
    public Matrix4x4[] BindPoses { get; set; } = Array.Empty<Matrix4x4>();

    /// <summary>How far the skin may stand off its bones, for culling.</summary>
    public float BoundsMargin { get; set; } = 0.6f;

    /// <summary>Takes the bones' present pose as the pose the mesh was modelled in.</summary>
    public void BindToCurrentPose()
    {
        Matrix4x4 meshToWorld = Transform.LocalToWorld;
        BindPoses = new Matrix4x4[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            Matrix4x4.Invert(Bones[i].LocalToWorld, out Matrix4x4 worldToBone);
            BindPoses[i] = meshToWorld * worldToBone;
        }
    }

    public override BoundingBox WorldBounds
    {
        get
        {
            if (Bones.Length == 0) return Mesh == null ? BoundingBox.Empty : Mesh.Bounds.Transform(Transform.LocalToWorld);
            BoundingBox b = BoundingBox.Empty;
            foreach (Transform bone in Bones)
                if (bone != null) b = b.Grow(bone.Position);
            return b.Expand(BoundsMargin);
        }
    }

    /// <summary>
    /// Writes the skinned vertices in world space (the desktop draws them as they are). A bone
    /// index past the bones, or a missing bind pose, leaves that vertex on this object.
    /// </summary>
    public void SkinToWorld(Span<Vector3> positions, Span<Vector3> normals)
    {
        Mesh? mesh = Mesh;
        if (mesh == null) return;
        int n = Math.Min(mesh.VertexCount, Math.Min(positions.Length, normals.Length));
        PrepareBones();
        Matrix4x4 rigid = Transform.LocalToWorld;
        BoneWeight[]? w = mesh.BoneWeights;
        Vector3[] p = mesh.Positions, nr = mesh.Normals;
        for (int v = 0; v < n; v++)
        {
            if (w == null)
            {
                positions[v] = Vector3.Transform(p[v], rigid);
                normals[v] = Vector3.Normalize(Vector3.TransformNormal(nr[v], rigid));
                continue;
            }
            BoneWeight bw = w[v];
            Vector3 sp = Vector3.Zero, sn = Vector3.Zero;
            float total = 0f;
            Accumulate(bw.Bone0, bw.Weight0, p[v], nr[v], ref sp, ref sn, ref total);
            Accumulate(bw.Bone1, bw.Weight1, p[v], nr[v], ref sp, ref sn, ref total);
            Accumulate(bw.Bone2, bw.Weight2, p[v], nr[v], ref sp, ref sn, ref total);
            Accumulate(bw.Bone3, bw.Weight3, p[v], nr[v], ref sp, ref sn, ref total);
            if (total <= 1e-6f)
            {
                sp = Vector3.Transform(p[v], rigid);
                sn = Vector3.TransformNormal(nr[v], rigid);
            }
            else if (MathF.Abs(total - 1f) > 1e-4f)
            {
                sp /= total;
            }
            positions[v] = sp;
            normals[v] = sn.LengthSquared() > 1e-20f ? Vector3.Normalize(sn) : Vector3.UnitY;
        }
    }

    private void PrepareBones()
    {
        if (skin.Length != Bones.Length) skin = new Matrix4x4[Bones.Length];
        Matrix4x4 rigid = Transform.LocalToWorld;
        for (int i = 0; i < Bones.Length; i++)
        {
            Transform? bone = Bones[i];
            skin[i] = bone == null || i >= BindPoses.Length ? rigid : BindPoses[i] * bone.LocalToWorld;
        }
    }

    private void Accumulate(int bone, float weight, Vector3 p, Vector3 n, ref Vector3 sp, ref Vector3 sn, ref float total)
    {
        if (weight <= 0f || (uint)bone >= (uint)skin.Length) return;
        sp += Vector3.Transform(p, skin[bone]) * weight;
        sn += Vector3.TransformNormal(n, skin[bone]) * weight; // bones do not scale unevenly
        total += weight;
    }
}
