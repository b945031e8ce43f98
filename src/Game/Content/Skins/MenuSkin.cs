using static Fireteam.Game.Content.Art.MenuArt;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Skins;

/// <summary>
/// The skin of the menus and the loading screen: every style the main menu and the level loader
/// draw by name, each with artwork that carries its caption. Read it as a table.
/// </summary>
public static class MenuSkin
{
    // Pictures are painted once; every scene gets fresh styles (the menu resizes some of them).
    private static readonly Lazy<Texture> ChevronLeft = new(() => Chevron(true));
    private static readonly Lazy<Texture> ChevronRight = new(() => Chevron(false));
    private static readonly Lazy<Texture> UnitBadge = new(Badge);
    private static readonly Lazy<Texture> Splash = new(SplashPicture);
    private static readonly Lazy<Texture> Shade = new(FadeToInk);

    /// <summary>The mission view's levels of difficulty, in their order, a lit and an unlit style each.</summary>
    public static readonly Choice Levels = new(["RECRUIT", "REGULAR", "VETERAN"],
        ["CardLevel Recruit On", "CardLevel Regular On", "CardLevel Veteran On"],
        ["CardLevel Recruit Off", "CardLevel Regular Off", "CardLevel Veteran Off"]);

    /// <summary>The mission view's shade under its words, drawn stretched.</summary>
    public static Texture CardShade => Shade.Value;

    public static GuiSkin Build()
    {
        var skin = new GuiSkin("Menu");
        Texture left = ChevronLeft.Value, right = ChevronRight.Value;

        skin.Add(Heading("Title", "FIRETEAM", UnitBadge.Value));

        // Front page: five buttons of one size, one caption size.
        skin.Add(Button("Play", "PLAY", captionSize: FrontCaption));
        skin.Add(Button("Continue", "CONTINUE", captionSize: FrontCaption));
        skin.Add(Button("Squad", "SQUAD", captionSize: FrontCaption));
        skin.Add(Button("Options", "SETTINGS", captionSize: FrontCaption));
        skin.Add(Button("Quit", "QUIT", captionSize: FrontCaption));

        // Mission view: the number over the name plate, the briefing, and the two buttons of the
        // front page's size.
        skin.Add(Words("MissionNumber", Khaki, GuiAlignment.MiddleCenter));
        skin.Add(Words("Briefing", Bone, GuiAlignment.UpperCenter)).WordWrap = true;
        skin.Add(Words("MissionResults", Sand, GuiAlignment.MiddleCenter));
        for (int i = 0; i < Levels.Captions.Length; i++)
        {
            skin.Add(Start(Levels.On[i], Levels.Captions[i])).Art.CaptionSize = 0.5f;
            skin.Add(Button(Levels.Off[i], Levels.Captions[i], captionSize: 0.5f));
        }
        skin.Add(Button("Back", "BACK", left, GuiIconPlacement.Left, FrontCaption));
        skin.Add(Start("Play2", "START MISSION"));
        skin.Add(Button("Left", "", left));
        skin.Add(Button("Right", "", right));

        // The loader's overlay and bar.
        skin.Add(Solid("Black", GuiShape.Rectangle, Color.Black, 0f));
        skin.Add(Solid("LoadingFill", GuiShape.Rounded, Brass, 0f));
        skin.Add(Frame("LoadingBackground"));

        // The splash title card.
        skin.Add(Picture("SplashCard", Splash.Value));
        skin.Add(Caption("SplashTitle", "FIRETEAM", Bone, 0.8f));
        skin.Add(Caption("SplashTagline", "SQUAD UP. MOVE OUT.", Khaki, 0.6f));

        PlainControls(skin);
        return skin;
    }

    /// <summary>The menu's buttons' caption height as a fraction of theirs.</summary>
    private const float FrontCaption = 0.42f;

    /// <summary>Headings and section labels lie over the moving backdrop: nearly opaque, so
    /// no frond shows through the words.</summary>
    private const float PanelOpacity = 0.9f;

    // Kinds of style ------------------------------------------------------------------------

    private static GuiStyle Heading(string name, string caption, Texture badge)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.Rounded, new GuiLook(Ink.WithAlpha(PanelOpacity), Khaki.WithAlpha(0.5f)), Bone, 0.62f);
        s.Alignment = GuiAlignment.MiddleLeft;
        s.Padding = new GuiOffset(12, 12, 8, 8);
        s.Art.Icon = badge;
        s.Art.IconPlacement = GuiIconPlacement.Left;
        return s;
    }

    private static GuiStyle Button(string name, string caption, Texture? icon = null, GuiIconPlacement placement = GuiIconPlacement.Fill, float captionSize = 0.5f)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.Rounded, new GuiLook(Olive.WithAlpha(0.92f), Khaki), Bone, captionSize);
        s.Art.Hover = new GuiLook(Color.Lerp(Olive, Khaki, 0.3f), Sand);
        s.Art.Active = new GuiLook(DarkOlive, Brass);
        s.Art.BorderWidth = 2;
        s.Art.Icon = icon;
        s.Art.IconPlacement = placement;
        s.Padding = GuiOffset.All(8);
        return s;
    }

    private static GuiStyle Start(string name, string caption)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.Rounded, new GuiLook(Brass, Bone), Ink, FrontCaption);
        s.Art.Hover = new GuiLook(Color.Lerp(Brass, Sand, 0.4f), Bone);
        s.Art.Active = new GuiLook(Color.Lerp(Brass, Ink, 0.3f), Sand);
        s.Art.BorderWidth = 3;
        return s;
    }

    /// <summary>Text the menu writes and sizes, over the shade that keeps it legible.</summary>
    private static GuiStyle Words(string name, Color ink, GuiAlignment align)
    {
        GuiStyle s = SkinStyle.Make(name, "", GuiShape.None, default, ink, 0.5f);
        s.Alignment = align;
        s.Padding = new GuiOffset(4, 4, 0, 0);
        return s;
    }

    private static GuiStyle Solid(string name, GuiShape shape, Color fill, float border)
    {
        GuiStyle s = SkinStyle.Make(name, "", shape, new GuiLook(fill, Sand), Bone, 0.5f);
        s.Art.BorderWidth = border;
        return s;
    }

    private static GuiStyle Frame(string name)
    {
        GuiStyle s = SkinStyle.Make(name, "", GuiShape.Rounded, new GuiLook(Color.Clear, Sand), Bone, 0.5f);
        s.Art.BorderWidth = 3;
        return s;
    }

    private static GuiStyle Picture(string name, Texture picture)
    {
        GuiStyle s = SkinStyle.Make(name, "", GuiShape.Rectangle, new GuiLook(Ink, Ink), Bone, 0.5f);
        s.Art.Icon = picture;
        s.Padding = GuiOffset.All(0);
        return s;
    }

    private static GuiStyle Caption(string name, string caption, Color ink, float size)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.None, default, ink, size);
        s.Art.BorderWidth = 0;
        return s;
    }

    /// <summary>The label (briefings), the slider and its thumb.</summary>
    private static void PlainControls(GuiSkin skin)
    {
        GuiStyle label = SkinStyle.Make("label", "", GuiShape.Rounded, new GuiLook(Ink.WithAlpha(0.4f), Color.Clear), Bone, 0.5f);
        label.Alignment = GuiAlignment.UpperCenter;
        label.WordWrap = true;
        label.Padding = new GuiOffset(16, 16, 12, 12);
        label.Art.CornerRadius = 0.08f;
        skin.Label = label;

        GuiStyle slider = SkinStyle.Make("horizontalslider", "", GuiShape.Rounded, new GuiLook(Ink.WithAlpha(0.85f), Khaki), Bone, 0.5f);
        slider.Art.CornerRadius = 0.5f;
        slider.Art.BorderWidth = 2;
        slider.FixedHeight = 18;
        skin.HorizontalSlider = slider;

        GuiStyle thumb = SkinStyle.Make("horizontalsliderthumb", "", GuiShape.Circle, new GuiLook(Brass, Ink), Bone, 0.5f);
        thumb.Art.Hover = new GuiLook(Sand, Ink);
        thumb.Art.Active = new GuiLook(Bone, Brass);
        thumb.Art.BorderWidth = 2;
        thumb.FixedWidth = 18;
        thumb.FixedHeight = 18;
        skin.HorizontalSliderThumb = thumb;
    }
}
