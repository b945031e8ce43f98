/*
 * Builds the skin the house video is drawn with and keeps its sizes in step with the screen.
 * HouseReelPlayer calls Build once on creation, then Fit at each GUI pass before it draws, and
 * picks styles by the names held here. Fixed words (title, painting names, skip label) are baked
 * into each style's art as a caption, so the player passes empty text for them; the countdown's
 * figures alone come as text.
 */
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Desktop.Video;

/// <summary>The house video's styles: a black backdrop, the title, one caption band per
/// painting, the countdown, the skip button and the progress line.</summary>
internal static class HouseReelSkin
{
    public const string Backdrop = "HouseBackdrop";
    public const string Title = "HouseTitle";
    public const string Countdown = "HouseCountdown";
    public const string Progress = "HouseProgress";
    /// <summary>
    /// Fit also finds the caption bands by this prefix, so a style of another kind must not have a
    /// name that begins with it.
    /// </summary>
    private const string CaptionPrefix = "HouseCaption";

    private static readonly Color Ink = Color.FromHex(0x1B1E10);
    private static readonly Color Bone = Color.FromHex(0xF0EAD6);
    private static readonly Color Brass = Color.FromHex(0xC9A227);
    private static readonly Color Sand = Color.FromHex(0xE6D7A8);

    public static GuiSkin Build(HouseReel reel)
    {
        var skin = new GuiSkin("House Video");
        skin.Add(Style(Backdrop, "", GuiShape.Rectangle, new GuiLook(Color.Black, Color.Black), Bone, 0f));
        GuiStyle title = skin.Add(Style(Title, reel.Title, GuiShape.None, default, Bone, 0.7f));
        title.Alignment = GuiAlignment.MiddleLeft;
        // Each painting needs a style of its own because its name is part of the art; during a
        // cross-fade two of them are drawn at once.
        for (int i = 0; i < reel.Slides.Count; i++)
        {
            GuiStyle band = skin.Add(Style(CaptionStyle(i), reel.Slides[i].Caption, GuiShape.Rectangle, new GuiLook(Ink.WithAlpha(0.6f), Color.Clear), Sand, 0.38f));
            band.Alignment = GuiAlignment.MiddleLeft;
        }
        GuiStyle count = skin.Add(Style(Countdown, "", GuiShape.Circle, new GuiLook(Ink.WithAlpha(0.75f), Brass), Bone, 0f));
        count.Art.BorderWidth = 3;
        count.Alignment = GuiAlignment.MiddleCenter;
        GuiStyle skip = skin.Add(Style(HouseReelPlayer.SkipStyle, "SKIP \u00BB", GuiShape.Rounded, new GuiLook(Bone.WithAlpha(0.92f), Ink), Ink, 0.45f));
        skip.Art.BorderWidth = 2;
        skip.Art.Hover = new GuiLook(Brass, Ink);
        skip.Art.Active = new GuiLook(Sand, Brass);
        skin.Add(Style(Progress, "", GuiShape.Rectangle, new GuiLook(Brass, Brass), Bone, 0f));
        return skin;
    }

    /// <summary>The style of a painting's caption band.</summary>
    public static string CaptionStyle(int slide) => CaptionPrefix + slide.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Sizes that follow the screen height: the countdown's figures and the band's margin.</summary>
    public static void Fit(GuiSkin skin, int height)
    {
        GuiStyle count = skin.Get(Countdown);
        // The countdown's font size doubles as the mark of the last fit, so passes at an unchanged
        // height skip the walk over the styles. At height 1080 the figures get 1080 / 16 = 67 and
        // the margin 1080 / 24 = 45.
        if (count.FontSize == Math.Max(1, height / 16)) return;
        count.FontSize = Math.Max(1, height / 16);
        var margin = new GuiOffset(height / 24, height / 24, 2, 2);
        foreach (GuiStyle s in skin.Styles)
            if (s.Name.StartsWith(CaptionPrefix, StringComparison.Ordinal) || s.Name == Title) s.Padding = margin;
    }

    /// <summary>
    /// Centred text and a padding of 4 are only the start: Build realigns the title and captions,
    /// and Fit replaces their padding.
    /// </summary>
    private static GuiStyle Style(string name, string caption, GuiShape shape, GuiLook look, Color text, float captionSize)
    {
        var s = new GuiStyle(name) { Alignment = GuiAlignment.MiddleCenter, TextColor = text, Padding = GuiOffset.All(4) };
        s.Art.Shape = shape;
        s.Art.Normal = look;
        s.Art.CaptionSize = captionSize;
        s.Art.Caption = caption;
        s.Art.CornerRadius = 0.3f;
        return s;
    }
}
