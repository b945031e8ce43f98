using static Fireteam.Game.Content.Art.MenuArt;
using Fireteam.Game.Content.Art;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Skins;

/// <summary>
/// The pause menu's styles, added to the HUD skin: the pause button, resume, the two halves of
/// the sound switch, quit, the sensitivity slider's track, thumb and caption, and the shade,
/// card and title the open menu lies on. Captions are sized by the button's height and shrink to its
/// width, so they read from 640 x 480 up.
/// </summary>
public static class PauseSkin
{
    private static readonly Lazy<Texture> BarsIcon = new(Bars);
    private static readonly Lazy<Texture> PlayIcon = new(HudArt.Play);
    private static readonly Lazy<Texture> SoundOnIcon = new(() => Speaker(on: true));
    private static readonly Lazy<Texture> SoundOffIcon = new(() => Speaker(on: false));
    private static readonly Lazy<Texture> ExitIcon = new(Exit);

    public const string Shade = "PauseShade", Card = "PauseCard", Title = "PauseTitle", SensitivityCaption = "PauseSensitivity";

    /// <summary>Every style name this adds.</summary>
    public static readonly string[] StyleNames = ["Pause", "Resume", "Muted", "NotMuted", "Quit", Shade, Card, Title, SensitivityCaption];

    public static void AddTo(GuiSkin skin)
    {
        skin.Add(Button("Pause", "PAUSE", BarsIcon.Value, Ink.WithAlpha(0.7f), Bone));
        skin.Add(Button("Resume", "RESUME", PlayIcon.Value, Brass, Ink));
        skin.Add(Button("NotMuted", "SOUND ON", SoundOnIcon.Value, Olive, Bone));
        skin.Add(Button("Muted", "SOUND OFF", SoundOffIcon.Value, DarkOlive, Khaki));
        skin.Add(Button("Quit", "MAIN MENU", ExitIcon.Value, HudArt.Blood, Bone));
        Slider(skin);
        GuiStyle shade = skin.Add(SkinStyle.Make(Shade, "", GuiShape.Rectangle, new GuiLook(Ink.WithAlpha(0.55f), Color.Clear), Bone, 0.5f));
        shade.Art.BorderWidth = 0;
        GuiStyle card = skin.Add(SkinStyle.Make(Card, "", GuiShape.Rounded, new GuiLook(Ink.WithAlpha(0.9f), Khaki.WithAlpha(0.7f)), Bone, 0.5f));
        card.Art.BorderWidth = 2;
        card.Art.CornerRadius = 0.08f;
        skin.Add(SkinStyle.Make(Title, "PAUSED", GuiShape.None, default, Brass, 0.8f));
        skin.Add(SkinStyle.Make(SensitivityCaption, "LOOK SENSITIVITY", GuiShape.None, default, Sand, 0.62f));
    }

    /// <summary>A long button: icon at the left, caption beside it, on a panel of its colour.</summary>
    private static GuiStyle Button(string name, string caption, Texture icon, Color fill, Color ink)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.Rounded, new GuiLook(fill.WithAlpha(MathF.Max(fill.A, 0.9f)), Bone.WithAlpha(0.9f)), ink, 0.42f);
        s.Art.Icon = icon;
        s.Art.IconPlacement = GuiIconPlacement.Left;
        s.Art.BorderWidth = 2;
        s.Art.Hover = new GuiLook(Color.Lerp(fill, Sand, 0.3f), Bone);
        s.Art.Active = new GuiLook(Color.Lerp(fill, Ink, 0.3f), Brass);
        s.Alignment = GuiAlignment.MiddleCenter;
        // Thin padding: at 640 x 480 the pause button is 106 x 48 pixels.
        s.Padding = new GuiOffset(6, 6, 5, 5);
        return s;
    }

    /// <summary>A dark rounded track with a brass thumb; the pause menu sizes both to the screen.</summary>
    private static void Slider(GuiSkin skin)
    {
        GuiStyle track = SkinStyle.Make("horizontalslider", "", GuiShape.Rounded, new GuiLook(Ink.WithAlpha(0.85f), Khaki), Bone, 0.5f);
        track.Art.CornerRadius = 0.5f;
        track.Art.BorderWidth = 2;
        skin.HorizontalSlider = track;

        GuiStyle thumb = SkinStyle.Make("horizontalsliderthumb", "", GuiShape.Circle, new GuiLook(Brass, Ink), Bone, 0.5f);
        thumb.Art.Hover = new GuiLook(Sand, Ink);
        thumb.Art.Active = new GuiLook(Bone, Brass);
        thumb.Art.BorderWidth = 2;
        skin.HorizontalSliderThumb = thumb;
    }

    // Icons ---------------------------------------------------------------------------------

    private static Texture Bars() => new Canvas("Pause Bars", 64, 64)
        .Rect(0.24f, 0.2f, 0.18f, 0.6f, Bone)
        .Rect(0.58f, 0.2f, 0.18f, 0.6f, Bone)
        .Done();

    /// <summary>A loudspeaker with sound waves, or struck through.</summary>
    private static Texture Speaker(bool on)
    {
        var c = new Canvas(on ? "Sound On" : "Sound Off", 64, 64)
            .Rect(0.1f, 0.38f, 0.16f, 0.24f, Bone)
            .Polygon(Bone, (0.24f, 0.38f), (0.5f, 0.16f), (0.5f, 0.84f), (0.24f, 0.62f));
        if (on)
            return c.Line(0.62f, 0.36f, 0.68f, 0.5f, 0.07f, Sand).Line(0.68f, 0.5f, 0.62f, 0.64f, 0.07f, Sand)
                .Line(0.76f, 0.24f, 0.86f, 0.5f, 0.07f, Sand).Line(0.86f, 0.5f, 0.76f, 0.76f, 0.07f, Sand)
                .Done();
        return c.Line(0.6f, 0.34f, 0.9f, 0.66f, 0.09f, HudArt.Signal).Line(0.9f, 0.34f, 0.6f, 0.66f, 0.09f, HudArt.Signal).Done();
    }

    /// <summary>A door frame with an arrow leaving it.</summary>
    private static Texture Exit() => new Canvas("Exit", 64, 64)
        .Line(0.2f, 0.14f, 0.2f, 0.86f, 0.08f, Bone).Line(0.2f, 0.14f, 0.56f, 0.14f, 0.08f, Bone).Line(0.2f, 0.86f, 0.56f, 0.86f, 0.08f, Bone)
        .Line(0.38f, 0.5f, 0.76f, 0.5f, 0.1f, Sand)
        .Polygon(Sand, (0.72f, 0.3f), (0.94f, 0.5f), (0.72f, 0.7f))
        .Done();
}
