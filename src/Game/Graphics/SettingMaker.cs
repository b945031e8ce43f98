using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Graphics;

/// <summary>Gives every level-of-detail group in the scene a <see cref="DetailSetting"/>, so
/// content need not add one to each model by hand.</summary>
public class SettingMaker : Behaviour
{
    protected override void OnCreate()
    {
        var groups = new List<LodGroup>();
        Engine.FindComponents(groups);
        foreach (LodGroup g in groups)
            if (g.Object.GetComponent<DetailSetting>() == null) g.Object.AddComponent<DetailSetting>();
    }
}
