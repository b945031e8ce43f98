using Fireteam.Platform.Rendering;

namespace Fireteam.Platform.Gui;

/// <summary>What kind of control an entry of the draw list comes from.</summary>
public enum GuiDrawKind { Box, Button, Label, TextField, SliderTrack, SliderThumb, Texture }

/// <summary>
/// One thing to draw over the 3D picture. The renderer paints the style's artwork in the
/// entry's state, then the text, all multiplied by <see cref="Color"/> (the GUI colour when it
/// was drawn); a texture entry draws <see cref="Source"/> of the texture into <see cref="Rect"/>.
/// </summary>
public readonly record struct GuiDrawEntry
{
    public GuiDrawKind Kind { get; init; }

    /// <summary>Where to draw, GUI pixels (for textures: after the scale mode was applied).</summary>
    public Rect Rect { get; init; }

    /// <summary>Artwork, font, alignment and text colour; null for textures.</summary>
    public GuiStyle? Style { get; init; }

    public GuiState State { get; init; }

    /// <summary>The control's own text ("" for none); the artwork's caption comes on top of it.</summary>
    public string Text { get; init; }

    public Color Color { get; init; }

    public Texture? Texture { get; init; }

    public ScaleMode ScaleMode { get; init; }

    /// <summary>Part of the texture to draw, in 0..1 of its size, origin top left.</summary>
    public Rect Source { get; init; }

    /// <summary>Degrees a texture is turned clockwise about the centre of <see cref="Rect"/>.</summary>
    public float Rotation { get; init; }

    /// <summary>Laid out and pressable, but not painted (drawn while <see cref="GuiSystem.Shown"/>
    /// was false): a control the player works with a key or button instead of a finger.</summary>
    public bool Hidden { get; init; }

    /// <summary>The GUI depth it was drawn at: lower depth is in front.</summary>
    public int Depth { get; init; }

    /// <summary>Position in the order the controls were drawn, before sorting by depth.</summary>
    public int Sequence { get; init; }

    /// <summary>The style's name, or "" for textures.</summary>
    public string StyleName => Style?.Name ?? "";
}
