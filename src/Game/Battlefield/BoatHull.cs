using System.Globalization;
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>What a template tunes on a boat's hull.</summary>
public sealed record BoatHullSettings
{
    /// <summary>Full health, as any entity's.</summary>
    public float MaxHealth { get; init; } = 10f;
    /// <summary>What the hull is called on screen.</summary>
    public string Label { get; init; } = "BOAT";
    /// <summary>The line the loading screen shows when the boat is lost.</summary>
    public string LostWords { get; init; } = "";
}

/// <summary>
/// The hull of a boat the squad must keep afloat: rounds wear it down, its state shows at the
/// top of the screen once it is first hit, and when it is holed through it settles in the water
/// and the mission starts again with <see cref="BoatHullSettings.LostWords"/> on the loading screen.
/// </summary>
public class BoatHull : Entity
{
    /// <summary>What the template tuned, full health included.</summary>
    public BoatHullSettings Settings { get; set; } = new();

    /// <summary>Wiring: its box style draws the hull's state.</summary>
    public GuiSkin? Skin { get; set; }

    /// <summary>How far a holed hull settles, metres.</summary>
    public const float Settle = 0.6f;

    private int shownPercent = -1;
    private string shown = "";

    public override float MaxHealth => Settings.MaxHealth;

    /// <summary>What is left of the hull, in whole percent rounded up.</summary>
    public int Percent => (int)MathF.Ceiling(100f * Math.Clamp(Health / MaxHealth, 0f, 1f));

    /// <summary>The boat is lost once: it settles, its attackers lose it, the mission starts again.</summary>
    public override void Die()
    {
        if (IsDead) return;
        MarkDead();
        Transform.Position -= new Vector3(0, Settle, 0);
        Engine.FindComponent<LevelLoader>()?.StartLoading(Engine.Scenes.ActiveName, Settings.LostWords);
    }

    protected override void OnGui()
    {
        if (Skin == null || Health >= MaxHealth) return;
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Skin = Skin;
        GuiStyle box = Skin.Box;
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
            shown = $"{Settings.Label} HULL {percent.ToString(CultureInfo.InvariantCulture)}%";
        }
        return shown;
    }
}
