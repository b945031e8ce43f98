using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Graphics;

/// <summary>
/// Lowers a model's level of detail to the stored "Detail" ("High", "Med" or "Low"), or to the
/// quality level chosen for the run, when the scene starts, and switches a dead soldier to its
/// plainest model. Child i of the object is the model of level i.
/// </summary>
public class DetailSetting : Behaviour
{
    private LodGroup? group;
    // Entry i is the model object of level i (child i of this object).
    private SceneObject?[] models = [];
    // The group's levels as they were when this component was created.
    private LodLevel[] levelsAsCreated = [];

    /// <summary>The model object of each level: child i of this object for level i.</summary>
    public IReadOnlyList<SceneObject?> Models => models;

    protected override void OnCreate()
    {
        group = GetComponent<LodGroup>();
        if (group == null)
        {
            Engine.Log.Warning($"DetailSetting on '{Name}' has no level-of-detail group; the model keeps its detail.");
            return;
        }
        levelsAsCreated = group.GetLods();
        models = new SceneObject?[levelsAsCreated.Length];
        int children = Transform.ChildCount;
        for (int i = 0; i < models.Length && i < children; i++) models[i] = Transform.GetChild(i).Object;
        if (children < levelsAsCreated.Length)
            Engine.Log.Warning($"DetailSetting on '{Name}': {levelsAsCreated.Length} levels but {children} model objects.");
    }

    protected override void OnStart() => ApplyStoredDetail();

    /// <summary>Starts again from the levels as created, then applies the stored detail.</summary>
    public void ApplyStoredDetail()
    {
        if (group == null) return;
        SetModelActive(0, true);
        SetModelActive(1, true);
        group.SetLods(levelsAsCreated);
        switch (DetailLevel())
        {
            case 1:
                if (!HasLevels(levelsAsCreated.Length, 2, "Med")) return;
                group.SetLods(ShowLevelFrom(group.GetLods(), source: 1, upTo: 0));
                SetModelActive(0, false);
                break;
            case 2:
                if (!HasLevels(levelsAsCreated.Length, 3, "Low")) return;
                group.SetLods(ShowLevelFrom(group.GetLods(), source: 2, upTo: 1));
                SetModelActive(0, false);
                SetModelActive(1, false);
                break;
        }
    }

    /// <summary>The quality level chosen for the run, else the stored detail's (-1 for none).</summary>
    private int DetailLevel() =>
        Engine.Options.Quality != null ? Engine.Quality.Level : MainMenu.DetailLevel(Engine.Prefs.GetString(PrefKeys.Detail));

    /// <summary>A dead soldier is drawn with its level-2 model at every distance.</summary>
    public void MakeDead()
    {
        if (group == null) return;
        LodLevel[] levels = group.GetLods();
        if (!HasLevels(levels.Length, 3, "a dead model")) return;
        LodLevel[] dead = ShowLevelFrom(levels, source: 2, upTo: 1);
        SetModelActive(0, false);
        SetModelActive(1, false);
        group.SetLods(dead);
    }

    /// <summary>A copy of <paramref name="levels"/> where levels 0 to <paramref name="upTo"/> draw
    /// the renderers (and fade width) of level <paramref name="source"/> at their own switching heights.</summary>
    private static LodLevel[] ShowLevelFrom(LodLevel[] levels, int source, int upTo)
    {
        var copy = (LodLevel[])levels.Clone();
        for (int i = 0; i <= upTo; i++)
        {
            copy[i].FadeTransitionWidth = levels[source].FadeTransitionWidth;
            copy[i].Renderers = levels[source].Renderers;
        }
        return copy;
    }

    private bool HasLevels(int levels, int needed, string what)
    {
        if (levels >= needed) return true;
        Engine.Log.Warning($"DetailSetting on '{Name}': {what} needs {needed} levels, the group has {levels}; detail left as it is.");
        return false;
    }

    private void SetModelActive(int index, bool active)
    {
        if (index < models.Length) models[index]?.SetActive(active);
    }
}
