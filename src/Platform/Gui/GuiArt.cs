using Fireteam.Platform.Rendering;

namespace Fireteam.Platform.Gui;

/// <summary>The outline a style's artwork is drawn with.</summary>
public enum GuiShape { None, Rectangle, Rounded, Circle }

/// <summary>Where the icon goes: over the whole control under the caption, or in a square at its left.</summary>
public enum GuiIconPlacement { Fill, Left }

/// <summary>Fill and border colour of the artwork in one state.</summary>
public readonly record struct GuiLook(Color Fill, Color Border);

/// <summary>
/// What a style looks like, for the renderer: a shape with colours per state, a caption and an
/// icon. Buttons and boxes are called with empty text; their artwork carries the caption.
/// </summary>
public sealed class GuiArt
{
    /// <summary>Outline of the background; None draws no background.</summary>
    public GuiShape Shape { get; set; } = GuiShape.None;

    /// <summary>Corner radius of a rounded shape, as a fraction of the shorter side (0 to 0.5).</summary>
    public float CornerRadius { get; set; } = 0.2f;

    /// <summary>Border thickness in pixels; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    public GuiLook Normal { get; set; }

    /// <summary>Unset states fall back: hover to normal, active to hover, on to normal, focused to on.</summary>
    public GuiLook? Hover { get; set; }

    public GuiLook? Active { get; set; }

    public GuiLook? On { get; set; }

    public GuiLook? Focused { get; set; }

    /// <summary>Text painted as part of the artwork, in the style's text colour and alignment.</summary>
    public string Caption { get; set; } = "";

    /// <summary>Caption height as a fraction of the drawn rectangle's height, so it scales with the screen.</summary>
    public float CaptionSize { get; set; } = 0.5f;

    /// <summary>A picture drawn inside the padding, proportions kept.</summary>
    public Texture? Icon { get; set; }

    public GuiIconPlacement IconPlacement { get; set; } = GuiIconPlacement.Fill;

    public GuiLook LookFor(GuiState state) => state switch
    {
        GuiState.Hover => Hover ?? Normal,
        GuiState.Active => Active ?? Hover ?? Normal,
        GuiState.On => On ?? Normal,
        GuiState.Focused => Focused ?? On ?? Normal,
        _ => Normal,
    };
}
