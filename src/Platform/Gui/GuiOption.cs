namespace Fireteam.Platform.Gui;

/// <summary>A size option for a control placed by layout: <see cref="GuiSystem.Width"/> or
/// <see cref="GuiSystem.Height"/>.</summary>
public readonly struct GuiOption
{
    internal enum Kind : byte { Width, Height }

    internal GuiOption(Kind what, float value)
    {
        What = what;
        Value = value;
    }

    internal Kind What { get; }

    internal float Value { get; }

    public override string ToString() => $"{What}({Value})";
}
