using static Fireteam.Game.Content.Art.MenuArt;
using Fireteam.Game.Content.Art;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Player;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Skins;

/// <summary>
/// The in-mission HUD's two skins, read as tables: the player's (health, stick, crosshair, the
/// round action buttons, the turret and swap buttons, the death panel's offers, the squad heads
/// and orders) and the weapons' (the list's drop-down and one plate per weapon, named like the
/// weapon's object, its icon on the left and room on the right for the count of rounds).
/// </summary>
public static class HudSkin
{
    // Pictures are painted once and shared; every scene gets fresh styles.
    private static readonly Lazy<Texture> CrossIcon = new(HudArt.Cross);
    private static readonly Lazy<Texture> CrosshairIcon = new(HudArt.Crosshair);
    private static readonly Lazy<Texture> CartridgeIcon = new(HudArt.Cartridge);
    private static readonly Lazy<Texture> StandingIcon = new(() => HudArt.Figure(false));
    private static readonly Lazy<Texture> CrouchingIcon = new(() => HudArt.Figure(true));
    private static readonly Lazy<Texture> ReticleIcon = new(HudArt.Reticle);
    private static readonly Lazy<Texture> HandOverIcon = new(() => HudArt.Exchange("Hand Over"));
    private static readonly Lazy<Texture> SwapIcon = new(() => HudArt.Exchange("Swap"));
    private static readonly Lazy<Texture> PlayIcon = new(HudArt.Play);
    private static readonly Lazy<Texture> AgainIcon = new(HudArt.Again);
    private static readonly Lazy<Texture> HeadIcon = new(HudArt.Head);
    private static readonly Lazy<Texture> FlagIcon = new(HudArt.Flag);
    private static readonly Lazy<Texture> ChevronsIcon = new(HudArt.Chevrons);
    private static readonly Lazy<Texture> BackIcon = new(HudArt.Back);
    private static readonly Lazy<Texture> DropIcon = new(HudArt.ChevronDown);
    private static readonly Lazy<Texture> InjuryPicture = new(HudArt.Injury);
    private static readonly Lazy<Texture>[] Plates = Enumerable.Range(0, WeaponTable.Count)
        .Select(i => new Lazy<Texture>(() => HudArt.WeaponPlate(WeaponTable.Rows[i].Name, WeaponModels.Of(i).Silhouette)))
        .ToArray();

    /// <summary>Every style name the player's skin holds.</summary>
    public static readonly string[] StyleNames =
    [
        "HealthIcon", "HealthBar", "HealthBack", "AnalogBackground", "AnalogStick", "Crosshair", "Fire", "Crouch", "Stand",
        "Aim", "TurretChange", "SwapWeapon", "WatchAd", "RestartLevel", "SquaddyHead", "Go", "Charge", "Return",
    ];

    /// <summary>The full-screen overlay of an injury.</summary>
    public static Texture Injury => InjuryPicture.Value;

    public static GuiSkin Build()
    {
        var skin = new GuiSkin("HUD");
        // Health: icon and bar are painted light, as the HUD tints them by health; the frame
        // is drawn over the bar.
        skin.Add(Icon("HealthIcon", CrossIcon.Value, GuiShape.Rounded, new GuiLook(Color.White.WithAlpha(0.3f), Color.White), 0.12f));
        skin.Add(Solid("HealthBar", GuiShape.Rounded, Color.White.WithAlpha(0.9f)));
        skin.Add(Frame("HealthBack", Bone, 2));

        // The stick: a ring drawn where the thumb went down, and its knob.
        skin.Add(Ring("AnalogBackground", new GuiLook(Ink.WithAlpha(0.3f), Khaki.WithAlpha(0.7f)), 3));
        skin.Add(Ring("AnalogStick", new GuiLook(Khaki.WithAlpha(0.75f), Bone), 2));
        skin.Add(Icon("Crosshair", CrosshairIcon.Value, GuiShape.None, default, 0f));

        // Round action buttons in the lower right.
        skin.Add(Action("Fire", "FIRE", CartridgeIcon.Value, HudArt.Blood));
        skin.Add(Action("Stand", "STAND", StandingIcon.Value, Olive));
        skin.Add(Action("Crouch", "CROUCH", CrouchingIcon.Value, Brass));
        skin.Add(Action("Aim", "AIM", ReticleIcon.Value, Olive));

        // Wide buttons.
        skin.Add(Wide("TurretChange", "NEXT GUN", HandOverIcon.Value, Olive));
        skin.Add(Wide("SwapWeapon", "SWAP", SwapIcon.Value, Olive, square: true));
        skin.Add(Wide("WatchAd", "WATCH A VIDEO TO FIGHT ON", PlayIcon.Value, Brass, dark: true));
        // The restart button is the flatter one: its caption is sized up to match the video's.
        skin.Add(Wide("RestartLevel", "RESTART MISSION", AgainIcon.Value, HudArt.Blood)).Art.CaptionSize = 0.4f * RespawnPanel.RestartAspect / RespawnPanel.WatchAdAspect;

        // Squad: heads and the three orders.
        skin.Add(Action("SquaddyHead", "", HeadIcon.Value, DarkOlive));
        skin.Add(Wide("Go", "GO", FlagIcon.Value, Olive));
        skin.Add(Wide("Charge", "CHARGE", ChevronsIcon.Value, HudArt.Blood));
        skin.Add(Wide("Return", "RETURN", BackIcon.Value, Olive));
        RadioSkin.AddTo(skin); // the objectives' radio banner

        // The trap warning on the death panel.
        GuiStyle label = SkinStyle.Make("label", "", GuiShape.Rounded, new GuiLook(Ink.WithAlpha(0.7f), HudArt.Signal), new Color(1f, 0.55f, 0.35f), 0.5f);
        label.Alignment = GuiAlignment.MiddleCenter;
        label.FontSize = 30;
        label.Padding = GuiOffset.All(10);
        label.Art.BorderWidth = 2;
        skin.Label = label;
        SpawnerSkin.AddTo(skin);
        PauseSkin.AddTo(skin);
        return skin;
    }

    public static GuiSkin BuildGuns()
    {
        var skin = new GuiSkin("Weapons");
        GuiStyle drop = SkinStyle.Make("Drop Down", "", GuiShape.Rounded, new GuiLook(Olive.WithAlpha(0.9f), Khaki), Bone, 0.5f);
        drop.Art.Icon = DropIcon.Value;
        drop.Art.BorderWidth = 2;
        drop.Art.Hover = new GuiLook(Color.Lerp(Olive, Khaki, 0.35f), Sand);
        drop.Padding = GuiOffset.All(4);
        skin.Add(drop);
        for (int i = 0; i < WeaponTable.Count; i++)
        {
            GuiStyle s = SkinStyle.Make(WeaponTable.Rows[i].Name, "", GuiShape.Rounded, new GuiLook(Ink.WithAlpha(0.72f), Khaki.WithAlpha(0.8f)), Bone, 0.5f);
            s.Art.Icon = Plates[i].Value;
            s.Art.BorderWidth = 2;
            s.Art.CornerRadius = 0.15f;
            s.Art.Hover = new GuiLook(DarkOlive.WithAlpha(0.9f), Sand);
            s.Art.Active = new GuiLook(Olive, Brass);
            s.Alignment = GuiAlignment.MiddleRight;
            s.FontSize = 26;
            s.Padding = new GuiOffset(2, 14, 2, 2);
            skin.Add(s);
        }
        return skin;
    }

    // Kinds of style ------------------------------------------------------------------------

    private static GuiStyle Icon(string name, Texture icon, GuiShape shape, GuiLook look, float padding)
    {
        GuiStyle s = SkinStyle.Make(name, "", shape, look, Bone, 0.5f);
        s.Art.Icon = icon;
        s.Art.BorderWidth = shape == GuiShape.None ? 0 : 2;
        s.Art.CornerRadius = 0.3f;
        s.Padding = GuiOffset.All(padding * 64);
        return s;
    }

    private static GuiStyle Solid(string name, GuiShape shape, Color fill)
    {
        GuiStyle s = SkinStyle.Make(name, "", shape, new GuiLook(fill, Color.Clear), Bone, 0.5f);
        s.Art.BorderWidth = 0;
        s.Art.CornerRadius = 0.5f;
        return s;
    }

    private static GuiStyle Frame(string name, Color border, float width)
    {
        GuiStyle s = SkinStyle.Make(name, "", GuiShape.Rounded, new GuiLook(Color.Clear, border), Bone, 0.5f);
        s.Art.BorderWidth = width;
        s.Art.CornerRadius = 0.5f;
        return s;
    }

    private static GuiStyle Ring(string name, GuiLook look, float border)
    {
        GuiStyle s = SkinStyle.Make(name, "", GuiShape.Circle, look, Bone, 0.5f);
        s.Art.BorderWidth = border;
        return s;
    }

    /// <summary>A round button: its icon over a small caption, on a ring of its colour.</summary>
    private static GuiStyle Action(string name, string caption, Texture icon, Color colour)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.Circle, new GuiLook(colour.WithAlpha(0.8f), Bone.WithAlpha(0.85f)), Bone, 0.16f);
        s.Art.Icon = icon;
        s.Art.BorderWidth = 3;
        s.Art.Hover = new GuiLook(Color.Lerp(colour, Sand, 0.25f).WithAlpha(0.9f), Bone);
        s.Art.Active = new GuiLook(Color.Lerp(colour, Ink, 0.35f), Brass);
        s.Alignment = GuiAlignment.LowerCenter;
        s.Padding = caption.Length > 0 ? new GuiOffset(22, 22, 14, 10) : GuiOffset.All(8);
        return s;
    }

    /// <summary>A long button: icon at the left, caption beside it.</summary>
    private static GuiStyle Wide(string name, string caption, Texture icon, Color colour, bool dark = false, bool square = false)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.Rounded, new GuiLook(colour.WithAlpha(0.9f), Bone.WithAlpha(0.9f)), dark ? Ink : Bone, square ? 0.2f : 0.4f);
        s.Art.Icon = icon;
        s.Art.IconPlacement = square ? GuiIconPlacement.Fill : GuiIconPlacement.Left;
        s.Art.BorderWidth = 3;
        s.Art.Hover = new GuiLook(Color.Lerp(colour, Sand, 0.3f), Bone);
        s.Art.Active = new GuiLook(Color.Lerp(colour, Ink, 0.3f), Brass);
        s.Alignment = square ? GuiAlignment.LowerCenter : GuiAlignment.MiddleLeft;
        s.Padding = square ? new GuiOffset(14, 14, 10, 8) : new GuiOffset(12, 12, 8, 8);
        return s;
    }
}
