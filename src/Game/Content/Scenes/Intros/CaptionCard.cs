using Fireteam.Game.Content.Skins;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Intros;

/// <summary>What an intro tunes on its caption card.</summary>
public sealed record CaptionCardSettings
{
    /// <summary>Game seconds after the intro starts that the card comes up.</summary>
    public float ShowAt { get; init; } = 1.5f;
    /// <summary>Seconds it stays, fades included.</summary>
    public float ShowFor { get; init; } = 6f;
    /// <summary>Top of the card as a fraction of the screen height.</summary>
    public float Top { get; init; } = 0.66f;
}

/// <summary>Names the place and the hour on a card low on the left for a few seconds of an
/// intro, fading in and out, hidden while the game is paused; the words are the skin's
/// (<see cref="IntroSkin"/>).</summary>
public sealed class CaptionCard : Behaviour
{
    /// <summary>What the intro tuned.</summary>
    public CaptionCardSettings Settings { get; set; } = new();

    /// <summary>Wiring: the intro's skin, whose title and line styles carry the words.</summary>
    public GuiSkin? Skin { get; set; }

    private const float FadeSeconds = 0.6f;
    private float startedAt;

    protected override void OnStart() => startedAt = Engine.Time.Now;

    protected override void OnGui()
    {
        // Game time stands still under the pause menu and the settings: the card waits unseen,
        // clear of their buttons.
        if (Engine.Time.Scale == 0f) return;
        CaptionCardSettings s = Settings;
        float t = Engine.Time.Now - startedAt - s.ShowAt;
        if (t < 0f || t > s.ShowFor) return;
        float alpha = MathF.Min(1f, MathF.Min(t, s.ShowFor - t) / FadeSeconds);
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Skin = Skin;
        gui.Depth = -1; // over the letterbox, under the loader's overlay
        gui.Color = gui.Color.WithAlpha(alpha);
        float x = w / 14f, y = h * s.Top, width = w * 0.34f, height = h / 12f;
        gui.Box(new Rect(x, y, width, height), "", IntroSkin.Title);
        gui.Box(new Rect(x, y + height, width, h / 20f), "", IntroSkin.Line);
    }
}
