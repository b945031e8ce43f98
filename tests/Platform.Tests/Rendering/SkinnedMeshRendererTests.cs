using System.Numerics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    [Fact]
    public void SkinFollowsItsBonesFromTheBindPose()
    {
        using Engine e = TestWorld.Create();
        SceneObject root = e.Create("soldier");
        root.Transform.Position = new Vector3(10, 0, 0);
        Transform hips = root.CreateChild("hips").Transform;
        hips.LocalPosition = new Vector3(0, 1, 0);
        Transform arm = hips.Object.CreateChild("arm").Transform;
        arm.LocalPosition = new Vector3(0.5f, 0.5f, 0);

        var b = new MeshBuilder { Bone = 0 };
        b.AddBox(new Vector3(0, 1, 0), new Vector3(0.4f, 0.4f, 0.4f), Color.White);
        b.Bone = 1;
        b.AddBox(new Vector3(0.8f, 1.5f, 0), new Vector3(0.6f, 0.1f, 0.1f), Color.White);
        SkinnedMeshRenderer skin = root.AddComponent<SkinnedMeshRenderer>(s =>
        {
            s.Mesh = b.ToMesh("rig");
            s.Bones = new[] { hips, arm };
        });
        skin.BindToCurrentPose();

        var p = new Vector3[skin.Mesh!.VertexCount];
        var n = new Vector3[p.Length];
        skin.SkinToWorld(p, n);
        // In the bind pose the skin sits where it was modelled, on the root's position.
        for (int i = 0; i < p.Length; i++)
            Assert.True(Vector3.Distance(skin.Mesh.Positions[i] + new Vector3(10, 0, 0), p[i]) < 1e-4f);

        // Roll the arm a quarter turn: its box, centred 0.3 right of the shoulder, swings to
        // 0.3 straight above or below it; the hips do not move.
        arm.LocalRotation = Rotations.Euler(0, 0, 90);
        skin.SkinToWorld(p, n);
        Vector3 shoulder = arm.Position;
        Vector3 armCentre = Vector3.Zero;
        for (int i = 24; i < 48; i++) armCentre += p[i] / 24;
        Vector3 offset = armCentre - shoulder;
        Assert.Equal(0f, offset.X, 3);
        Assert.Equal(0.3f, MathF.Abs(offset.Y), 3);
        Assert.True(Vector3.Distance(skin.Mesh.Positions[0] + new Vector3(10, 0, 0), p[0]) < 1e-4f);
        Vector3 tip = armCentre;
        Assert.True(skin.WorldBounds.Contains(tip));
    }
}
