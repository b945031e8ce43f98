using System.Globalization;
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>
/// The hull of a boat the squad must keep afloat: rounds wear it down, its state shows at the
/// top of the screen once it is first hit, and when it is holed through it settles in the water
/// and the mission starts again with <see cref="lostWords"/> on the loading screen.
/// </summary>
public class BoatHull : Entity
{
    /// <summary>What the hull is called on screen.</summary>
    public string label = "BOAT";
    /// <summary>The line the loading screen shows when the boat is lost.</summary>
    public string lostWords = "";
    /// <summary>Its box style draws the hull's state.</summary>
    public GuiSkin? skin;

    /// <summary>How far a holed hull settles, metres.</summary>
    public const float Settle = 0.6f;

    private int shownPercent = -1;
    private string shown = "";

    public int Percent => (int)MathF.Ceiling(100f * Math.Clamp(Health / MaxHealth, 0f, 1f));

    /// <summary>The boat is lost once: it settles, its attackers lose it, the mission starts again.</summary>
    public override void Die()
    {
        if (IsDead) return;
        MarkDead();
        Transform.Position -= new Vector3(0, Settle, 0);
        Engine.FindComponent<LevelLoader>()?.StartLoading(Engine.Scenes.ActiveName, lostWords);
    }

    protected override void OnGui()
    {
        if (skin == null || Health >= MaxHealth) return;
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Skin = skin;
        GuiStyle box = skin.Box;
        box.FontSize = h / 24;
        string text = Text();
        Vector2 size = gui.CalcSize(text, box);
        // Under the health bar, clear of the compass.
        gui.Box(new Rect(w / 11, h / 9, size.X, size.Y), text, box);
    }

    /// <summary>Made again only when the shown figure changes.</summary>
    private string Text()
    {
        int percent = Percent;
        if (percent != shownPercent)
        {
            shownPercent = percent;
            shown = $"{label} HULL {percent.ToString(CultureInfo.InvariantCulture)}%";
        }
        return shown;
    }
}
