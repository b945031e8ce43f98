using System.Numerics;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Hud;

/// <summary>
/// The compass at the top of the HUD, under the pause button: a dial whose needle turns to where
/// the mission's target lies, relative to the way the player faces, and under it one short line,
/// the target's name and its distance in metres. A target that is an objective leads along its
/// chain: the compass shows the objective under way, the first one not yet ended (the last once
/// it has ended too). With no target left standing nothing is drawn until one stands again. It
/// lives on a child of the player's view, inactive until a scene points it.
/// </summary>
public class Compass : Behaviour
{
    /// <summary>The style the objective's line is written in.</summary>
    public const string LineStyle = "Objective Line";
    /// <summary>The line's text height as a share of its strip's.</summary>
    private const float TextPerLine = 0.8f;

    /// <summary>Wiring: the dial, and the needle pointing up, turned about its centre.</summary>
    public Texture? Dial { get; set; }
    public Texture? Needle { get; set; }
    /// <summary>Wiring: style <see cref="LineStyle"/>, the compass's own (it sizes the line's font).</summary>
    public GuiSkin? Skin { get; set; }
    /// <summary>Wiring: what the scene points the compass at (its mission's first objective).</summary>
    public Transform? Target { get; set; }

    private readonly HudLayout layout = new();
    private Vector3 direction;
    private float angle;
    // Where along the target's chain the compass points, and that step's objective if it is one.
    private Transform? chainStart, pointed, shown;
    private Objective? step;
    // The line, made again only when the target or its whole metres change.
    private string line = "";
    private Transform? lineFor;
    private int lineMetres = -1;

    /// <summary>From the compass to its target, last computed.</summary>
    public Vector3 Direction => direction;
    /// <summary>Signed angle from the player's facing to the target, degrees, last computed;
    /// positive to the right.</summary>
    public float Angle => angle;
    /// <summary>What the compass shows now: the target, or the objective of its chain under
    /// way; null while nothing stands to show (and nothing is drawn).</summary>
    public Transform? Pointed => shown;
    /// <summary>The objective's line under the dial: its name and its distance.</summary>
    public string Line => line;

    protected override void OnUpdate()
    {
        shown = Target is null ? null : FollowChain();
        if (shown == null || Facing() is not { } facing) return;
        direction = shown.Position - Transform.Position;
        angle = Rotations.Angle(direction, facing);
        if (Vector3.Cross(facing, direction).Y < 0f) angle = -angle;
        int metres = (int)MathF.Round(new Vector2(direction.X, direction.Z).Length());
        if (shown == lineFor && metres == lineMetres) return;
        (lineFor, lineMetres) = (shown, metres);
        line = $"{shown.Object.Name}  {metres} m";
    }

    /// <summary>From the target along the objectives' links past every step that has ended
    /// (objectives remove themselves as they end, some a frame later); the target itself when
    /// it is no objective. Null once what it points at is gone.</summary>
    private Transform? FollowChain()
    {
        if (Target != chainStart)
        {
            chainStart = Target;
            PointAt(Target);
        }
        while (step is { } o && (o.Ended || o.IsDestroyed) && o.Next is { } next && next != pointed) PointAt(next);
        return pointed != null && !pointed.Object.IsDestroyed ? pointed : null;
    }

    private void PointAt(Transform? t)
    {
        pointed = t;
        step = t?.Object.GetComponent<Objective>();
    }

    /// <summary>Which way the player faces: a soldier his body's way, a tank its turret's, where its view looks.</summary>
    private Vector3? Facing()
    {
        if (GetComponentInParent<PlayerLook>() is { } player) return player.Transform.Forward;
        if (GetComponentInParent<TankTurret>() is { Pivot: { } turret }) return turret.Forward with { Y = 0f };
        return null;
    }

    protected override void OnGui()
    {
        if (shown == null || Skin == null) return;
        GuiSystem gui = Engine.Gui;
        layout.Fit(Engine.Screen.Width, Engine.Screen.Height);
        gui.Skin = Skin;
        gui.Depth = 1;
        gui.Color = Color.White;
        gui.DrawTexture(layout.Compass, Dial);
        gui.DrawTexture(layout.Compass, Needle, angle);
        GuiStyle words = Skin.Get(LineStyle);
        Rect strip = layout.ObjectiveLine;
        words.FontSize = Math.Max(1, (int)(strip.Height * TextPerLine));
        // The strip hugs the text, centred under the dial, never wider than the layout allows.
        float wide = MathF.Min(strip.Width, gui.CalcSize(line, words).X + strip.Height);
        gui.Label(new Rect(strip.Center.X - wide / 2, strip.Y, wide, strip.Height), line, words);
    }
}
