using static Fireteam.Game.Content.Art.MenuArt;
using Fireteam.Game.Content.Art;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Menus;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Skins;

/// <summary>
/// The loadout screen's two skins, read as tables. The screen's: its headings, the page arrows,
/// the way back, the name field and the smoke on the left. The weapons': one button per weapon,
/// named like the weapon, its side view on the left and its kind on the right, and a locked form
/// ("Locked" before the name), greyed under a padlock.
/// </summary>
public static class LoadoutSkin
{
    // Pictures are painted once and shared; every scene gets fresh styles (the screen sizes the field's font).
    private static readonly Lazy<Texture> SmokePicture = new(Smoke);
    private static readonly Lazy<Texture> UnitBadge = new(Badge);
    private static readonly Lazy<Texture> ChevronLeft = new(() => Chevron(true));
    private static readonly Lazy<Texture> ChevronRight = new(() => Chevron(false));
    private static readonly Lazy<Texture> BackArrow = new(ArrowOverCaption);
    private static readonly Lazy<Texture>[] Plates = Enumerable.Range(0, WeaponTable.Count)
        .Select(i => new Lazy<Texture>(() => HudArt.WeaponPlate(WeaponTable.Rows[i].Name, WeaponModels.Of(i).Silhouette)))
        .ToArray();
    private static readonly Lazy<Texture>[] LockedPlates = Enumerable.Range(0, WeaponTable.Count)
        .Select(i => new Lazy<Texture>(() => Locked(Plates[i].Value)))
        .ToArray();

    /// <summary>The weapon names in list order: the styles of the weapon buttons.</summary>
    public static string[] WeaponNames => Array.ConvertAll(WeaponTable.Rows, r => r.Name);

    /// <summary>Paints every picture now (a loader calls it on a worker).</summary>
    public static void Paint()
    {
        _ = (SmokePicture.Value, UnitBadge.Value, ChevronLeft.Value, ChevronRight.Value, BackArrow.Value);
        foreach (Lazy<Texture> plate in LockedPlates) _ = plate.Value;
    }

    public static GuiSkin Build()
    {
        var skin = new GuiSkin("Loadout");
        skin.Add(Picture("Smoke", SmokePicture.Value));
        skin.Add(Heading("Title", "SQUAD LOADOUT", UnitBadge.Value));
        skin.Add(Label("Name", "NAME", 0.75f));
        skin.Add(Label("Weapons", "WEAPONS", 0.62f));
        skin.Add(Label("Primary", "PRIMARY", 0.66f));
        skin.Add(Label("Secondary", "SECONDARY", 0.66f));
        skin.Add(Arrow("Left", ChevronLeft.Value));
        skin.Add(Arrow("Right", ChevronRight.Value));
        skin.Add(Back());
        skin.TextField = NameField();
        return skin;
    }

    public static GuiSkin BuildWeapons()
    {
        var skin = new GuiSkin("Loadout Weapons");
        for (int i = 0; i < WeaponTable.Count; i++)
        {
            WeaponTable.Row row = WeaponTable.Rows[i];
            skin.Add(Weapon(row.Name, Plates[i].Value, KindOf(row.Kind), open: true));
            skin.Add(Weapon(LoadoutScreen.LockedPrefix + row.Name, LockedPlates[i].Value, "LOCKED", open: false));
        }
        return skin;
    }

    /// <summary>What a weapon is, in a word or two, beside its picture.</summary>
    public static string KindOf(WeaponTable.Kind kind) => kind switch
    {
        WeaponTable.Kind.SubmachineGun => "SMG",
        WeaponTable.Kind.Revolver => "REVOLVER",
        WeaponTable.Kind.Rifle => "RIFLE",
        WeaponTable.Kind.BoltRifle => "BOLT\nACTION",
        WeaponTable.Kind.Launcher => "GRENADE\nLAUNCHER",
        _ => "PISTOL",
    };

    // Kinds of style ------------------------------------------------------------------------

    /// <summary>Headings lie over the scene: nearly opaque, so the words read on any ground.</summary>
    private const float PanelOpacity = 0.88f;

    private static GuiStyle Heading(string name, string caption, Texture badge)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.Rounded, new GuiLook(Ink.WithAlpha(PanelOpacity), Khaki.WithAlpha(0.5f)), Bone, 0.6f);
        s.Padding = new GuiOffset(12, 12, 8, 8);
        s.Art.Icon = badge;
        s.Art.IconPlacement = GuiIconPlacement.Left;
        return s;
    }

    private static GuiStyle Label(string name, string caption, float size)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.Rounded, new GuiLook(Ink.WithAlpha(0.75f), Color.Clear), Sand, size);
        s.Art.CornerRadius = 0.5f;
        s.Padding = new GuiOffset(10, 10, 1, 1);
        return s;
    }

    private static GuiStyle Arrow(string name, Texture chevron)
    {
        GuiStyle s = SkinStyle.Make(name, "", GuiShape.Rounded, new GuiLook(Olive.WithAlpha(0.85f), Khaki), Bone, 0.5f);
        s.Art.Hover = new GuiLook(Color.Lerp(Olive, Khaki, 0.3f), Sand);
        s.Art.Active = new GuiLook(DarkOlive, Brass);
        s.Art.BorderWidth = 2;
        s.Art.CornerRadius = 0.3f;
        s.Art.Icon = chevron;
        s.Padding = GuiOffset.All(6);
        return s;
    }

    /// <summary>A square button in the corner: a chevron over its caption.</summary>
    private static GuiStyle Back()
    {
        GuiStyle s = SkinStyle.Make("Back", "BACK", GuiShape.Rounded, new GuiLook(Olive.WithAlpha(0.92f), Khaki), Bone, 0.22f);
        s.Art.Hover = new GuiLook(Color.Lerp(Olive, Khaki, 0.3f), Sand);
        s.Art.Active = new GuiLook(DarkOlive, Brass);
        s.Art.BorderWidth = 2;
        s.Art.Icon = BackArrow.Value;
        s.Alignment = GuiAlignment.LowerCenter;
        s.Padding = new GuiOffset(8, 8, 6, 8);
        return s;
    }

    /// <summary>The name being edited: light words on a dark plate, a brass edge while typing.</summary>
    private static GuiStyle NameField()
    {
        GuiStyle s = SkinStyle.Make("textfield", "", GuiShape.Rounded, new GuiLook(Ink.WithAlpha(0.85f), Khaki.WithAlpha(0.7f)), Bone, 0.5f);
        s.Art.Hover = new GuiLook(DarkOlive.WithAlpha(0.9f), Sand);
        s.Art.Focused = new GuiLook(DarkOlive.WithAlpha(0.95f), Brass);
        s.Art.BorderWidth = 2;
        s.Art.CornerRadius = 0.25f;
        s.Padding = new GuiOffset(12, 12, 4, 4);
        return s;
    }

    private static GuiStyle Picture(string name, Texture picture)
    {
        GuiStyle s = SkinStyle.Make(name, "", GuiShape.None, default, Bone, 0.5f);
        s.Art.Icon = picture;
        s.Padding = GuiOffset.All(0);
        return s;
    }

    /// <summary>A weapon's button: its plate at the left, its kind at the right; an open one
    /// lights up under the pointer, a locked one stays dim.</summary>
    private static GuiStyle Weapon(string name, Texture plate, string caption, bool open)
    {
        Color ink = open ? Sand : Khaki.WithAlpha(0.8f);
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.Rounded,
            open ? new GuiLook(Ink.WithAlpha(0.8f), Khaki.WithAlpha(0.85f)) : new GuiLook(Ink.WithAlpha(0.6f), HudArt.Blood.WithAlpha(0.6f)), ink, 0.28f);
        s.Art.Icon = plate;
        s.Art.BorderWidth = 2;
        s.Art.CornerRadius = 0.15f;
        if (open)
        {
            s.Art.Hover = new GuiLook(DarkOlive.WithAlpha(0.92f), Sand);
            s.Art.Active = new GuiLook(Olive, Brass);
        }
        s.Alignment = GuiAlignment.MiddleRight;
        s.Padding = new GuiOffset(4, 14, 3, 3);
        return s;
    }

    // Pictures ------------------------------------------------------------------------------

    /// <summary>A bank of drifting smoke, thick low on the left and thinning to nothing at every edge.</summary>
    private static Texture Smoke()
    {
        var t = new Texture("Smoke", 204, 256);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float u = (x + 0.5f) / t.Width, v = (y + 0.5f) / t.Height;
                float edges = Maths.SmoothStep(0f, 0.3f, u) * Maths.SmoothStep(1f, 0.6f, u) * Maths.SmoothStep(0.3f, 0.75f, v) * Maths.SmoothStep(1f, 0.9f, v);
                float billow = Maths.Fractal(u * 3f + v * 0.8f, v * 2.5f, 4, 61);
                float a = edges * Maths.SmoothStep(0.25f, 0.7f, billow) * 0.55f;
                t.SetPixel(x, y, Color.Lerp(new Color(0.3f, 0.3f, 0.27f), new Color(0.62f, 0.6f, 0.54f), billow).WithAlpha(a));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>A chevron in the upper part of a square, the lower part left for the caption.</summary>
    private static Texture ArrowOverCaption() => new Canvas("Back Arrow", 64, 64)
        .Line(0.6f, 0.1f, 0.38f, 0.34f, 0.13f, Sand)
        .Line(0.38f, 0.34f, 0.6f, 0.58f, 0.13f, Sand)
        .Done();

    /// <summary>The plate greyed and darkened, under a padlock.</summary>
    private static Texture Locked(Texture plate)
    {
        var lockCanvas = new Canvas("Padlock", plate.Width, plate.Height);
        const float cx = 0.33f, cy = 0.24f, rx = 0.04f, ry = 0.17f;
        for (int i = 0; i < 24; i++)
        {
            // The shackle: half a ring standing on the body.
            float a = MathF.PI * (1f + i / 24f), b = MathF.PI * (1f + (i + 1) / 24f);
            lockCanvas.Line(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a), cx + rx * MathF.Cos(b), cy + ry * MathF.Sin(b), 0.08f, Khaki);
        }
        lockCanvas.Line(cx - rx, cy, cx - rx, cy + 0.08f, 0.08f, Khaki).Line(cx + rx, cy, cx + rx, cy + 0.08f, 0.08f, Khaki)
            .Rect(cx - 0.065f, cy + 0.05f, 0.13f, 0.38f, Ink)
            .Rect(cx - 0.058f, cy + 0.075f, 0.116f, 0.33f, Brass)
            .Disc(cx, cy + 0.2f, 0.06f, Ink).Rect(cx - 0.006f, cy + 0.22f, 0.012f, 0.12f, Ink);
        Texture padlock = lockCanvas.Done();

        var t = new Texture(plate.Name + " Locked", plate.Width, plate.Height);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                Color p = plate.GetPixel(x, y);
                float grey = (p.R * 0.3f + p.G * 0.59f + p.B * 0.11f) * 0.7f;
                Color under = new(grey, grey, grey * 0.95f, p.A * 0.8f);
                t.SetPixel(x, y, Over(padlock.GetPixel(x, y), under));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>Straight-alpha "over": <paramref name="top"/> laid on <paramref name="below"/>.</summary>
    private static Color Over(Color top, Color below)
    {
        float a = top.A + below.A * (1f - top.A);
        if (a <= 0f) return Color.Clear;
        float Mix(float t, float b) => (t * top.A + b * below.A * (1f - top.A)) / a;
        return new Color(Mix(top.R, below.R), Mix(top.G, below.G), Mix(top.B, below.B), a);
    }
}
