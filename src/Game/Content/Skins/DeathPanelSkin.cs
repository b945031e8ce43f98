using static Fireteam.Game.Content.Art.MenuArt;
using Fireteam.Game.Content.Art;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Skins;

/// <summary>
/// The death panel's own styles (its two buttons are the HUD's): a dark card, the heading on a
/// red band for a death on foot or in the tank, the captions over the three figures, and the
/// text styles for the cause and the figures, whose size the panel sets for the
/// screen.
/// </summary>
public static class DeathPanelSkin
{
    public const string Card = "DeathCard", Killed = "DeathKilled", KnockedOut = "DeathKnockedOut";
    public const string TimeCaption = "DeathTime", KillsCaption = "DeathKills", DeathsCaption = "DeathDeaths";
    public const string Cause = "DeathCause", Figure = "DeathFigure";

    public static GuiSkin Build()
    {
        var skin = new GuiSkin("Death Panel");
        GuiStyle card = skin.Add(SkinStyle.Make(Card, "", GuiShape.Rounded, new GuiLook(Ink.WithAlpha(0.88f), Khaki.WithAlpha(0.7f)), Bone, 0.5f));
        card.Art.BorderWidth = 2;
        card.Art.CornerRadius = 0.06f;
        skin.Add(Band(Killed, "KILLED IN ACTION"));
        skin.Add(Band(KnockedOut, "TANK KNOCKED OUT"));
        skin.Add(SkinStyle.Make(TimeCaption, "MISSION TIME", GuiShape.None, default, Khaki, 0.8f));
        skin.Add(SkinStyle.Make(KillsCaption, "KILLS", GuiShape.None, default, Khaki, 0.8f));
        skin.Add(SkinStyle.Make(DeathsCaption, "DEATHS", GuiShape.None, default, Khaki, 0.8f));
        skin.Add(Text(Cause, Sand));
        skin.Add(Text(Figure, Bone));
        return skin;
    }

    /// <summary>Text that changes, in pixels for a screen this tall and a card this wide (its
    /// longest cause, some 32 letters, fits across); never below 11 pixels.</summary>
    public static void SizeText(GuiSkin skin, int screenHeight, float cardWidth)
    {
        skin.Get(Cause).FontSize = Math.Max(11, (int)MathF.Min(screenHeight / 24f, cardWidth / 17f));
        skin.Get(Figure).FontSize = Math.Max(14, screenHeight / 13);
    }

    private static GuiStyle Band(string name, string caption)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.Rounded, new GuiLook(HudArt.Blood.WithAlpha(0.92f), Bone.WithAlpha(0.8f)), Bone, 0.58f);
        s.Art.BorderWidth = 2;
        s.Art.CornerRadius = 0.3f;
        return s;
    }

    private static GuiStyle Text(string name, Color ink) => SkinStyle.Make(name, "", GuiShape.None, default, ink, 0.5f);
}
