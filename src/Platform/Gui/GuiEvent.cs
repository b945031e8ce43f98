using System.Numerics;

namespace Fireteam.Platform.Gui;

/// <summary>What a GUI pass is for.</summary>
public enum GuiEventType
{
    /// <summary>The first pass of a frame: layout calls are measured, nothing is drawn.</summary>
    Layout,
    PointerDown,
    PointerDrag,
    PointerUp,
    KeyDown,
    /// <summary>A typed character, for text fields.</summary>
    Character,
    /// <summary>The last pass of a frame: controls add themselves to the draw list.</summary>
    Repaint,
    /// <summary>A control took the event; later controls leave it alone.</summary>
    Used,
}

/// <summary>One GUI input event (or pass). Positions are GUI pixels, origin top left.</summary>
public readonly record struct GuiEvent(GuiEventType Type, Vector2 Position = default, string? Key = null, char Character = '\0');
