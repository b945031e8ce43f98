namespace Fireteam.Platform.Gui;

/// <summary>A size option for a control placed by layout: <see cref="GuiSystem.Width"/>,
/// <see cref="GuiSystem.Height"/>, <see cref="GuiSystem.ExpandWidth"/>, <see cref="GuiSystem.ExpandHeight"/>.</summary>
public readonly struct GuiOption
{
    internal enum Kind : byte { Width, Height, ExpandWidth, ExpandHeight }

    internal GuiOption(Kind what, float value)
    {
        What = what;
        Value = value;
    }

    internal Kind What { get; }

    internal float Value { get; }

    public override string ToString() => $"{What}({Value})";
}
