using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Kit;

/// <summary>Level-of-detail groups: one child model per level, most detailed first; a scene's
/// setting maker lowers the detail to the stored setting.</summary>
public static class Levels
{
    private static readonly string[] Names = ["Near", "Middle", "Far"];
    private static readonly float[] ScreenHeights = [0.3f, 0.1f, 0.015f];

    public static void Add(SceneObject model, Mesh[] meshes, float size)
    {
        var levels = new LodLevel[meshes.Length];
        for (int i = 0; i < meshes.Length; i++)
            levels[i] = new LodLevel(ScreenHeights[i], 0.1f, [Solids.Model(model.CreateChild(Names[i]), meshes[i])]);
        model.AddComponent<LodGroup>(g => { g.Size = size; g.SetLods(levels); });
    }
}
