using Fireteam.Platform.Rendering;

namespace Fireteam.Platform.Gui;

/// <summary>
/// How one kind of control looks and sizes itself: fixed size for layout, font, alignment,
/// colours and artwork. Game code may change a style while running (for example a font size
/// that follows the screen height).
/// </summary>
public sealed class GuiStyle
{
    /// <summary>Font size of a style whose <see cref="FontSize"/> is 0.</summary>
    public const int DefaultFontSize = 16;

    private GuiArt art = new();

    public GuiStyle(string name = "") => Name = name;

    public string Name { get; set; }

    /// <summary>Width a layout gives the control, in pixels; 0 means none.</summary>
    public float FixedWidth { get; set; }

    /// <summary>Height a layout gives the control, in pixels; 0 means none.</summary>
    public float FixedHeight { get; set; }

    /// <summary>Text size in pixels; 0 uses <see cref="DefaultFontSize"/>.</summary>
    public int FontSize { get; set; }

    public GuiAlignment Alignment { get; set; } = GuiAlignment.UpperLeft;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Space between the rectangle's edge and its text.</summary>
    public GuiOffset Padding { get; set; }

    /// <summary>Space a layout keeps around the control (neighbours share the larger margin).</summary>
    public GuiOffset Margin { get; set; }

    /// <summary>Long text breaks into lines at spaces to fit the width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>In a layout, takes the width it is offered rather than its text's width.</summary>
    public bool StretchWidth { get; set; } = true;

    public bool StretchHeight { get; set; }

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public GuiArt Art
    {
        get => art;
        set => art = value ?? new GuiArt();
    }

    public int EffectiveFontSize => FontSize > 0 ? FontSize : DefaultFontSize;

    public override string ToString() => $"GuiStyle '{Name}'";
}
