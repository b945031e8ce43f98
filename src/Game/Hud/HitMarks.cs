using Fireteam.Platform.Audio;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Hud;

/// <summary>What a template tunes on the crosshair's hit marks.</summary>
public sealed record HitMarksSettings
{
    /// <summary>Seconds a hit's mark stays on the crosshair, fading out.</summary>
    public float HitSeconds { get; init; } = 0.25f;
    /// <summary>Seconds a kill's mark stays.</summary>
    public float KillSeconds { get; init; } = 0.5f;
    /// <summary>The marks' side, as a share of the HUD's unit.</summary>
    public float SizeUnits { get; init; } = 0.5f;
}

/// <summary>
/// The player's rounds landing, told on the crosshair: a mark when one hurts a soldier, a larger
/// red one when it brings him down, each with a short tick. The marks fade; a new hit starts
/// them again.
/// </summary>
public class HitMarks : Behaviour
{
    public const string HitStyle = "Hit Mark", KillStyle = "Kill Mark";

    /// <summary>What the template tuned.</summary>
    public HitMarksSettings Settings { get; set; } = new();

    /// <summary>Wiring: styles <see cref="HitStyle"/> and <see cref="KillStyle"/>.</summary>
    public GuiSkin? Skin { get; set; }
    /// <summary>Wiring: where the ticks play, and the ticks of a hit and of a kill.</summary>
    public AudioSource? Sound { get; set; }
    public AudioClip? HitTick { get; set; }
    public AudioClip? KillTick { get; set; }

    private readonly HudLayout layout = new();
    private float markedAt = float.NegativeInfinity;
    private bool killed;

    /// <summary>Game time of the last hit or kill, and whether it was a kill.</summary>
    public float MarkedAt => markedAt;
    public bool LastWasKill => killed;

    /// <summary>One of the player's rounds hurt a soldier; <paramref name="kill"/> when it brought him down.</summary>
    public void Landed(bool kill)
    {
        markedAt = Engine.Time.Now;
        killed = kill;
        Sound?.PlayOneShot(kill ? KillTick : HitTick);
    }

    protected override void OnGui()
    {
        float age = Engine.Time.Now - markedAt;
        float seconds = killed ? Settings.KillSeconds : Settings.HitSeconds;
        if (!(age >= 0f && age < seconds)) return;
        GuiSystem gui = Engine.Gui;
        layout.Fit(Engine.Screen.Width, Engine.Screen.Height);
        gui.Skin = Skin;
        gui.Depth = 1;
        gui.Color = gui.Color.WithAlpha(1f - age / seconds);
        float side = Settings.SizeUnits * layout.Unit * (killed ? 1.4f : 1f);
        Rect cross = layout.Crosshair;
        gui.Box(new Rect(cross.Center.X - side / 2, cross.Center.Y - side / 2, side, side), "", killed ? KillStyle : HitStyle);
    }
}
