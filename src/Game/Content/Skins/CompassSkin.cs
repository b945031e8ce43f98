using static Fireteam.Game.Content.Art.MenuArt;
using Fireteam.Game.Content.Art;
using Fireteam.Game.Hud;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Skins;

/// <summary>
/// The HUD compass: a dark dial with a light rim and a tick for straight ahead, a red needle
/// that points up until the compass turns it, and the objective's line written under the dial
/// on a dark strip, so it reads over sky and jungle.
/// </summary>
public static class CompassSkin
{
    private static readonly Lazy<Texture> DialPicture = new(Dial);
    private static readonly Lazy<Texture> NeedlePicture = new(Needle);

    public static Texture DialTexture => DialPicture.Value;
    public static Texture NeedleTexture => NeedlePicture.Value;

    /// <summary>A skin of the compass's own: its line's size follows the screen.</summary>
    public static GuiSkin Build()
    {
        var skin = new GuiSkin("Compass");
        GuiStyle line = SkinStyle.Make(Compass.LineStyle, "", GuiShape.Rounded, new GuiLook(Ink.WithAlpha(0.7f), Khaki), Bone, 0f);
        line.Padding = GuiOffset.All(0);
        skin.Add(line);
        return skin;
    }

    /// <summary>Makes the pictures now (a loader calls it on a worker).</summary>
    public static void Make() => _ = (DialPicture.Value, NeedlePicture.Value);

    private static Texture Dial()
    {
        var c = new Canvas("Compass Dial", 128, 128).Disc(0.5f, 0.5f, 0.46f, Ink.WithAlpha(0.82f));
        HudArt.Ring(c, 0.5f, 0.5f, 0.46f, 0.04f, Khaki);
        return c.Polygon(Khaki, (0.5f, 0.08f), (0.56f, 0.17f), (0.44f, 0.17f)).Done();
    }

    private static Texture Needle() => new Canvas("Compass Needle", 128, 128)
        .Polygon(Ink, (0.5f, 0.1f), (0.68f, 0.6f), (0.5f, 0.52f), (0.32f, 0.6f))
        .Polygon(HudArt.Signal, (0.5f, 0.15f), (0.63f, 0.56f), (0.5f, 0.49f), (0.37f, 0.56f))
        .Disc(0.5f, 0.5f, 0.07f, Khaki)
        .Done();
}
