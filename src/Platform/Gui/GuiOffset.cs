namespace Fireteam.Platform.Gui;

/// <summary>Pixels kept free on each side of a control: padding inside it, margin around it.</summary>
public readonly record struct GuiOffset(float Left, float Right, float Top, float Bottom)
{
    public static readonly GuiOffset Zero = default;

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    public static GuiOffset All(float pixels) => new(pixels, pixels, pixels, pixels);
}
