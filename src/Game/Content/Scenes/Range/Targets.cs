using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Art;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Sounds;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Scenes.Range;

/// <summary>The range's pop-up targets: a stand with its hinged panel, and the same panel on a
/// carriage that runs along a rail. The panel is the entity the rounds knock down.</summary>
public static class Targets
{
    public const string Tag = "Enemy";

    /// <summary>Size and centre of the panel, for its collider.</summary>
    public static readonly Vector3 PanelSize = new(0.56f, 1f, 0.04f), PanelCentre = new(0, 0.5f, 0);

    private static readonly Color Plywood = new(0.78f, 0.66f, 0.45f);
    private static readonly Color Paint = new(0.2f, 0.24f, 0.14f);
    private static readonly Lazy<Mesh> Panel = new(MakePanel);
    private static readonly Lazy<Mesh> Stand = new(MakeStand);
    private static readonly Lazy<Mesh> Rail = new(MakeRail);

    /// <summary>Where the panel hinges on its stand.</summary>
    private static readonly Vector3 Hinge = new(0, 0.47f, 0);

    public static readonly Template PopUp = new("Target Stand", root =>
    {
        Solids.Box(root, Stand.Value, new Vector3(0.7f, 0.44f, 0.3f), new Vector3(0, 0.22f, 0));
        HingedPanel(root);
    });

    /// <summary>A panel whose carriage runs 5.5 m either way along its rail.</summary>
    public static readonly Template Moving = new("Target Rail", root =>
    {
        Solids.Box(root, Rail.Value, new Vector3(13f, 0.1f, 0.3f), new Vector3(0, 0.05f, 0));
        SceneObject carriage = root.CreateChild("Carriage");
        carriage.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        Solids.Model(carriage, Stand.Value);
        carriage.AddComponent<TargetTrack>(t => { t.HalfWidth = 5.5f; t.Period = 7f; });
        HingedPanel(carriage);
    });

    /// <summary>Touches the meshes, so a worker makes them before the scene needs them.</summary>
    public static void Make() => _ = (Panel.Value, Stand.Value, Rail.Value);

    /// <summary>The hinged panel: the entity, its collider and the knock of a hit.</summary>
    private static void HingedPanel(SceneObject stand)
    {
        SceneObject panel = stand.CreateChild("Target");
        panel.Tag = Tag;
        panel.Transform.LocalPosition = Hinge;
        Solids.Model(panel, Panel.Value);
        panel.AddComponent<BoxCollider>(c =>
        {
            c.Size = PanelSize;
            c.Center = PanelCentre;
        });
        panel.AddComponent<AudioSource>(s => { s.Clip = WeaponSounds.TargetHit; s.Falloff = Falloffs.Impact; });
        panel.AddComponent<RangeTarget>(t => t.Settings = new() { MaxHealth = 6f });
    }

    private static Mesh MakePanel()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0, 0.36f, 0), new(0.56f, 0.72f, 0.03f), Plywood);
        b.AddBox(new(0, 0.84f, 0), new(0.26f, 0.26f, 0.03f), Plywood);
        // The outline painted on the face towards the firing line (-z), a scoring ring on the chest.
        b.AddBox(new(0, 0.34f, -0.017f), new(0.44f, 0.62f, 0.004f), Paint);
        b.AddBox(new(0, 0.83f, -0.017f), new(0.18f, 0.2f, 0.004f), Paint);
        b.AddBox(new(0, 0.46f, -0.02f), new(0.2f, 0.2f, 0.004f), FieldMeshes.Stencil);
        b.AddBox(new(0, 0.46f, -0.022f), new(0.1f, 0.1f, 0.004f), HudArt.Blood);
        return b.ToMesh("Target Panel");
    }

    private static Mesh MakeStand()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0, 0.22f, 0), new(0.7f, 0.44f, 0.3f), new Color(0.5f, 0.5f, 0.47f));
        b.AddBox(new(0, 0.46f, 0.02f), new(0.62f, 0.05f, 0.08f), FieldMeshes.Steel());
        return b.ToMesh("Target Stand");
    }

    private static Mesh MakeRail()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0, 0.05f, 0), new(13f, 0.1f, 0.3f), new Color(0.4f, 0.38f, 0.35f));
        foreach (float x in new[] { -6.4f, 6.4f }) b.AddBox(new(x, 0.3f, 0), new(0.2f, 0.6f, 0.3f), FieldMeshes.Timber);
        return b.ToMesh("Target Rail");
    }
}
