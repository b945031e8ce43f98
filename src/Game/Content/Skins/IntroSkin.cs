using static Fireteam.Game.Content.Art.MenuArt;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Skins;

/// <summary>
/// The skin of the level intros: the letterbox bars and the caption card that names the place
/// and the hour. The card's words are the scene's, so each intro builds its own.
/// </summary>
public static class IntroSkin
{
    /// <summary>The card's upper line, the place.</summary>
    public const string Title = "CaptionTitle";
    /// <summary>The card's lower line, the hour or the task.</summary>
    public const string Line = "CaptionLine";

    public static GuiSkin Build(string title = "", string line = "")
    {
        var skin = new GuiSkin("Intro");
        // Pure black, no border: the bars read as the edge of the film, not as panels.
        GuiStyle bars = SkinStyle.Make("Black", "", GuiShape.Rectangle, new GuiLook(Color.Black, Color.Black), Bone, 0.5f);
        bars.Art.BorderWidth = 0;
        skin.Add(bars);

        // Stencilled words on a dark card with a brass rule along its left edge.
        GuiStyle card = SkinStyle.Make(Title, title, GuiShape.Rectangle, new GuiLook(Ink.WithAlpha(0.82f), Brass), Bone, 0.62f);
        card.Alignment = GuiAlignment.MiddleLeft;
        card.Padding = new GuiOffset(18, 12, 4, 4);
        card.Art.BorderWidth = 2;
        skin.Add(card);
        // The lower line on a lighter strip under the card, so it reads over bright sand too.
        GuiStyle sub = SkinStyle.Make(Line, line, GuiShape.Rectangle, new GuiLook(Ink.WithAlpha(0.62f), Color.Clear), Khaki, 0.62f);
        sub.Alignment = GuiAlignment.MiddleLeft;
        sub.Padding = new GuiOffset(18, 12, 0, 0);
        sub.Art.BorderWidth = 0;
        skin.Add(sub);
        return skin;
    }
}
