using System.Numerics;
using Fireteam.Game.Player;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Hud;

/// <summary>What a template tunes on the damage arcs.</summary>
public sealed record DamageArcSettings
{
    /// <summary>Seconds an arc takes to fade away.</summary>
    public float FadeSeconds { get; init; } = 1f;
    /// <summary>The arc's picture's width, as a share of the HUD's unit; its height is half that.</summary>
    public float WidthUnits { get; init; } = 2.4f;
}

/// <summary>
/// Where the last rounds that struck the player came from, shown at the edge of the screen: a
/// red arc on the side of each of the last few shooters, turned as the player turns, fading over
/// a second. It comes on top of the full-screen flash of the injury.
/// </summary>
public class DamageArc : Behaviour
{
    /// <summary>Arcs shown at once: the latest hits.</summary>
    public const int Arcs = 4;

    /// <summary>What the template tuned.</summary>
    public DamageArcSettings Settings { get; set; } = new();

    /// <summary>Wiring: the arc, lying along the top of its picture.</summary>
    public Texture? Arc { get; set; }
    /// <summary>Wiring: the eye, whose facing the arcs turn with.</summary>
    public Transform? Eye { get; set; }

    private readonly HudLayout layout = new();
    private readonly Vector3[] from = new Vector3[Arcs];
    private readonly float[] at = [float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity];
    private int newest;
    private float seen = float.NegativeInfinity;
    private PlayerHealth? health;

    protected override void OnStart() => health = GetComponent<PlayerHealth>();

    /// <summary>A new hit on the player becomes the newest arc.</summary>
    protected override void OnLateUpdate()
    {
        if (health == null || health.ShotAt <= seen) return;
        seen = health.ShotAt;
        newest = (newest + 1) % Arcs;
        from[newest] = health.ShotFromPoint;
        at[newest] = seen;
    }

    /// <summary>The arc's side: the signed angle, seen from above, from the eye's facing to the
    /// shooter, degrees, clockwise positive; 0 is straight ahead, at the top of the screen.</summary>
    public static float Side(Vector3 eye, Vector3 facing, Vector3 shooter)
    {
        Vector3 to = shooter - eye;
        return MathF.Atan2(to.X, to.Z) * (180f / MathF.PI) - MathF.Atan2(facing.X, facing.Z) * (180f / MathF.PI);
    }

    protected override void OnGui()
    {
        if (Arc == null || Eye == null || health is { IsDead: true }) return;
        GuiSystem gui = Engine.Gui;
        layout.Fit(Engine.Screen.Width, Engine.Screen.Height);
        gui.Depth = 1;
        float w = Settings.WidthUnits * layout.Unit, h = w / 2;
        Vector2 centre = new(layout.Width / 2f, layout.Height / 2f);
        // The arc's middle rides an oval a little inside the screen's edges.
        Vector2 reach = Vector2.Max(Vector2.Zero, centre - new Vector2(layout.Margin + h / 2));
        for (int i = 0; i < Arcs; i++)
        {
            float age = Engine.Time.Now - at[i];
            if (!(age >= 0f && age < Settings.FadeSeconds)) continue;
            float side = Side(Eye.Position, Eye.Forward, from[i]);
            float radians = side * (MathF.PI / 180f);
            Vector2 middle = centre + new Vector2(MathF.Sin(radians) * reach.X, -MathF.Cos(radians) * reach.Y);
            gui.Color = Color.White.WithAlpha(1f - age / Settings.FadeSeconds);
            gui.DrawTexture(new Rect(middle.X - w / 2, middle.Y - h / 2, w, h), Arc, side);
        }
        gui.Color = Color.White;
    }
}
