namespace Fireteam.Platform.Gui;

/// <summary>How a control is being handled at the moment it is drawn; picks its look.</summary>
public enum GuiState
{
    Normal,
    /// <summary>The pointer is over it and nothing else is held.</summary>
    Hover,
    /// <summary>Held down by the pointer, which is still over it (a slider: while dragged).</summary>
    Active,
    /// <summary>Switched on (a toggle's "on" look).</summary>
    On,
    /// <summary>Has the keyboard (a text field being typed into).</summary>
    Focused,
}
